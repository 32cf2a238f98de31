using Burrow.Engine;

// Child process for the kill test: writes numbered keys as fast as it can and prints each number once its writes
// have returned. The test kills it mid-run and checks that every printed number was saved. With "groups" each
// number is a group of writes that belong together (a price, the goods, a debt settled), which must be found whole.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "groups"))
{
    Console.Error.WriteLine("usage: Burrow.StoreProbe <store file> [groups]");
    return 2;
}
var groups = args.Length == 2;

var store = new SqliteKeyValueStore(args[0]);
if (!store.isPersistent)
{
    Console.Error.WriteLine($"store {store.path} could not be opened");
    return 1;
}

// A bound on the run, so a probe whose test died never writes on forever.
var deadline = DateTime.UtcNow.AddMinutes(1);
for (var i = 0; DateTime.UtcNow < deadline; i++)
{
    if (groups)
    {
        store.Write(
        [
            StoreChange.Int("coin", -i),
            StoreChange.Int("goods", i),
            StoreChange.Float("receipt", KeyValue(i)),
            StoreChange.String("note", "group " + i),
            i % 2 == 0 ? StoreChange.Delete("owed") : StoreChange.Int("owed", i),
        ]);
    }
    else
    {
        store.SetInt("key" + i, KeyValue(i));
        store.SetInt("last", i);
    }
    Console.WriteLine(i);
}
store.Close();
return 0;

static int KeyValue(int i) => i * 3 + 1;
