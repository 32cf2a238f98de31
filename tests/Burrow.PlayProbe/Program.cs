using System.Globalization;
using Burrow.Engine;
using Burrow.Game;
using Burrow.PlayProbe;

// Child process for the crash test: plays the game headless with the autoplay pilot on the real SQLite
// store and reports every change of the store on standard output, a line before it is made and one
// once it has returned. The test kills it at random moments and checks the store against the lines.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Burrow.PlayProbe <store file>");
    return 2;
}

var sqlite = new SqliteKeyValueStore(args[0]);
if (!sqlite.isPersistent)
{
    Console.Error.WriteLine($"store {sqlite.path} could not be opened");
    return 1;
}
DataFolder.Use(Path.GetDirectoryName(sqlite.path));
PublisherKit.remoteConfigPath = Path.Combine(Path.GetDirectoryName(sqlite.path)!, "no-remote-config.ini");
PrefManager.firstStart = true;
using var host = new HeadlessHost(build: GameScene.Build, seed: Environment.ProcessId, store: new ReportingStore(sqlite));
var pilot = new AutoplayPilot(host.scene.input);

// A bound on the run, so a probe whose test died never plays on forever.
var deadline = DateTime.UtcNow.AddMinutes(1);
for (var frame = 0; DateTime.UtcNow < deadline; frame++)
{
    pilot.Tick(host.frameDelta);
    host.Step();
    // A steady trickle of writes between the game's own, so a kill often lands in the middle of one.
    if (frame % 5 == 0)
        Prefs.SetInt("probe_frame", frame);
}
return 0;

namespace Burrow.PlayProbe
{
    /// <summary>Passes every call to the real store and reports each change: "W kind key value" before, "D" after; a group as "G n" and n such lines.</summary>
    internal sealed class ReportingStore(IKeyValueStore inner) : IKeyValueStore, IPersistentStore
    {
        readonly TextWriter output = Console.Out;

        public bool isPersistent => inner is not IPersistentStore p || p.isPersistent;

        public bool TryPersistAgain() => inner is IPersistentStore p && p.TryPersistAgain();

        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);

        public bool HasKey(string key) => inner.HasKey(key);

        public void SetInt(string key, int value)
        {
            Begin("int", key, value.ToString(CultureInfo.InvariantCulture));
            inner.SetInt(key, value);
            Done();
        }

        public void SetFloat(string key, float value)
        {
            Begin("float", key, value.ToString("R", CultureInfo.InvariantCulture));
            inner.SetFloat(key, value);
            Done();
        }

        public void SetString(string key, string value)
        {
            Begin("string", key, Uri.EscapeDataString(value));
            inner.SetString(key, value);
            Done();
        }

        public void DeleteKey(string key)
        {
            Begin("delete", key, "-");
            inner.DeleteKey(key);
            Done();
        }

        public void DeleteAll()
        {
            Begin("wipe", "-", "-");
            inner.DeleteAll();
            Done();
        }

        // A group is reported whole before it is made: "G n" and its n changes, then "D" once it has returned.
        public void Write(ReadOnlySpan<StoreChange> changes)
        {
            output.WriteLine($"G {changes.Length}");
            foreach (var change in changes)
            {
                switch (change.kind)
                {
                    case StoreChangeKind.Int:
                        Begin("int", change.key, change.intValue.ToString(CultureInfo.InvariantCulture));
                        break;
                    case StoreChangeKind.Float:
                        Begin("float", change.key, change.floatValue.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    case StoreChangeKind.String:
                        Begin("string", change.key, Uri.EscapeDataString(change.text!));
                        break;
                    default:
                        Begin("delete", change.key, "-");
                        break;
                }
            }
            inner.Write(changes);
            Done();
        }

        public void Close() => inner.Close();

        public void Dispose() => inner.Dispose();

        void Begin(string kind, string key, string value) => output.WriteLine($"W {kind} {Uri.EscapeDataString(key)} {value}");

        void Done() => output.WriteLine("D");
    }
}
