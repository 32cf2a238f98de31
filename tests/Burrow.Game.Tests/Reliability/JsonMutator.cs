/*
 * Damages a JSON text in two ways: on its raw bytes, for cuts, flips and bad UTF-8, and on a clone
 * of its parsed tree, for changes that need a field or entry to aim at. Next draws a kind and
 * hands over to the method for it, while EveryNull goes through the tree without drawing anything.
 * Walk names the nodes by path, and Replace swaps one through its parent. The source bytes and
 * tree are never edited, so cases do not build on each other.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Burrow.Game.Tests;

/// <summary>
/// Makes damaged copies of a JSON data file from a seed: cut short, bytes flipped, values of the
/// wrong type, nulls, huge and NaN numbers, deep nesting, repeated keys, bytes that are not UTF-8,
/// empty files. The same seed gives the same cases, so a failure can be replayed.
/// </summary>
public sealed class JsonMutator
{
    public enum Kind
    {
        Truncated,
        ByteFlips,
        WrongType,
        Null,
        HugeNumber,
        NaN,
        DeepNesting,
        DuplicateKey,
        NotUtf8,
        Empty,
    }

    /// <summary>
    /// Next draws an index into this array, so adding or reordering kinds changes which cases a
    /// seed gives. A new kind without its own arm ends up as a repeated key, the default in
    /// Structural.
    /// </summary>
    static readonly Kind[] kinds = Enum.GetValues<Kind>();

    /// <summary>
    /// Kept as text so that the exact spelling reaches the file. The list has the ends of int and
    /// the numbers just past them, 1e39, which is too large for a float, and 1e400, too large for a
    /// double.
    /// </summary>
    static readonly string[] hugeNumbers =
    [
        "1e39", "-1e39", "1e308", "-1.7976931348623157e308", "1e400", "2147483648", "-2147483649", "2147483647", "-2147483648", "1000000",
        "9223372036854775808", "4294967296", "1e-400", "-0", "123456789012345678901234567890",
    ];

    static readonly string[] emptyTexts = ["", " ", "\n\t", "null", "[]", "{}", "\"\"", "0", "true", "\uFEFF"];

    /// <summary>
    /// One generator serves all draws, so their number and order are part of the replay: one extra
    /// draw anywhere shifts the cases after it.
    /// </summary>
    readonly System.Random random;
    readonly byte[] original;
    readonly JsonNode tree;

    public JsonMutator(string json, int seed)
    {
        random = new System.Random(seed);
        original = Encoding.UTF8.GetBytes(json);
        // Data files may carry comments and trailing commas, as the game's reader allows.
        tree = JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
    }

    /// <summary>Every null a field or list entry of the file can take, one case each: the whole shape is covered, not a sample of it.</summary>
    public IEnumerable<(string what, byte[] bytes)> EveryNull()
    {
        // Shapes already handled. $.stages[0].last and $.stages[1].last share the shape
        // $.stages[].last, so only the first gets a case.
        var seen = new HashSet<string>();
        foreach (var (node, path, shape) in Walk(tree, "$", "$"))
        {
            if (node.Parent is null || !seen.Add(shape))
                continue;
            // The walk runs on the untouched tree while a new clone takes the null, so each case
            // holds exactly one change and the paths still match.
            var copy = tree.DeepClone();
            Replace(Find(copy, path)!, null);
            yield return ($"null at {path}", Encoding.UTF8.GetBytes(copy.ToJsonString()));
        }
    }

    /// <summary>The next damaged copy and what was done to it.</summary>
    public (Kind kind, string what, byte[] bytes) Next()
    {
        var kind = kinds[random.Next(kinds.Length)];
        return kind switch
        {
            Kind.Truncated => Truncate(),
            Kind.ByteFlips => Flip(),
            Kind.Empty => (kind, "empty", Encoding.UTF8.GetBytes(emptyTexts[random.Next(emptyTexts.Length)])),
            Kind.NotUtf8 => NotUtf8(),
            _ => Structural(kind),
        };
    }

    (Kind, string, byte[]) Truncate()
    {
        // The cut falls between 0 and the length less one, so at least the last byte is lost and
        // the copy may be empty.
        var at = random.Next(original.Length);
        return (Kind.Truncated, $"cut at byte {at}", original[..at]);
    }

    (Kind, string, byte[]) Flip()
    {
        var bytes = (byte[])original.Clone();
        // One to eight writes. A position may be drawn twice, or a byte given the value it had, so
        // fewer places may differ.
        var n = 1 + random.Next(8);
        for (var i = 0; i < n; i++)
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return (Kind.ByteFlips, $"{n} bytes changed", bytes);
    }

    (Kind, string, byte[]) NotUtf8()
    {
        byte[][] bad = [[0xFF], [0xC3, 0x28], [0xE2, 0x82], [0xF0, 0x28, 0x8C, 0xBC], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0x00]];
        var insert = bad[random.Next(bad.Length)];
        // Inside a string value most of the time, so the damage is not just a syntax error.
        var at = IndexInsideString() ?? random.Next(original.Length);
        var bytes = original[..at].Concat(insert).Concat(original[at..]).ToArray();
        return (Kind.NotUtf8, $"bytes {Convert.ToHexString(insert)} at {at}", bytes);
    }

    /// <summary>
    /// Pairs the quotes in order and returns the index just after an opening one, or null with
    /// fewer than two quotes. In {"a":"b"} the quotes are at 1, 3, 5 and 7, so k is 0 or 2 and the
    /// result 2 or 6; property names count as strings too. The pairing relies on a text without
    /// escaped quotes.
    /// </summary>
    int? IndexInsideString()
    {
        var quotes = new List<int>();
        for (var i = 0; i < original.Length; i++)
        {
            if (original[i] == (byte)'"')
                quotes.Add(i);
        }
        if (quotes.Count < 2)
            return null;
        var k = random.Next(quotes.Count / 2) * 2;
        return quotes[k] + 1;
    }

    (Kind, string, byte[]) Structural(Kind kind)
    {
        var copy = tree.DeepClone();
        // Listed in full before any edit, because Walk is lazy and the edits change the tree under
        // it. The root is left out, having no parent to be replaced in, so the file needs at least
        // one non-null field or entry.
        var nodes = Walk(copy, "$", "$").Where(n => n.node.Parent is not null).ToList();
        var (node, path, _) = nodes[random.Next(nodes.Count)];
        string text;
        switch (kind)
        {
            case Kind.WrongType:
                // Built anew on each call, since a JsonNode can belong to only one parent.
                JsonNode?[] others = [JsonValue.Create("text"), JsonValue.Create(7), JsonValue.Create(true), new JsonArray(1, 2), new JsonObject { ["a"] = 1 }, JsonValue.Create(-3.5)];
                var other = others[random.Next(others.Length)];
                Replace(node, other);
                return (kind, $"{path} became {other?.ToJsonString()}", Encoding.UTF8.GetBytes(copy.ToJsonString()));
            case Kind.Null:
                Replace(node, null);
                return (kind, $"null at {path}", Encoding.UTF8.GetBytes(copy.ToJsonString()));
            case Kind.HugeNumber:
            case Kind.NaN:
                {
                    var numbers = nodes.Where(n => n.node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList();
                    // A file without numbers gets the value at the node drawn above instead.
                    var target = numbers.Count > 0 ? numbers[random.Next(numbers.Count)] : (node, path, "");
                    var marker = "\"@@number@@\"";
                    Replace(target.node, JsonValue.Create("@@number@@"));
                    string[] nan = ["NaN", "Infinity", "-Infinity", "\"NaN\"", "1e999"];
                    var value = kind == Kind.NaN ? nan[random.Next(nan.Length)] : hugeNumbers[random.Next(hugeNumbers.Length)];
                    text = copy.ToJsonString().Replace(marker, value, StringComparison.Ordinal);
                    return (kind, $"{target.path} = {value}", Encoding.UTF8.GetBytes(text));
                }
            case Kind.DeepNesting:
                {
                    var depth = 50 + random.Next(5000);
                    var marker = "\"@@deep@@\"";
                    Replace(node, JsonValue.Create("@@deep@@"));
                    var deep = random.Next(2) == 0
                        ? new string('[', depth) + "1" + new string(']', depth)
                        : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
                    text = copy.ToJsonString().Replace(marker, deep, StringComparison.Ordinal);
                    return (kind, $"{depth} levels deep at {path}", Encoding.UTF8.GetBytes(text));
                }
            default:
                {
                    // The root is added back, as it can repeat a key even though it cannot be
                    // replaced. Empty objects have no key to repeat.
                    var objects = nodes.Select(n => n.node).Append(copy).OfType<JsonObject>().Where(o => o.Count > 0).ToList();
                    var obj = objects[random.Next(objects.Count)];
                    var (key, value) = obj.ElementAt(random.Next(obj.Count));
                    var json = obj.ToJsonString();
                    var repeated = $"\"{key}\":{value?.ToJsonString() ?? "null"}";
                    // Dropping the opening brace lets the repeated field go in front: {"a":1}
                    // becomes {"a":1,"a":1}. Both carry the same value, so the repetition is the
                    // only damage.
                    var patched = "{" + repeated + "," + json[1..];
                    var marker = "\"@@dup@@\"";
                    Replace(obj, JsonValue.Create("@@dup@@"), copy);
                    // The root has no parent to hold a marker, so its patched text is already the
                    // whole file.
                    text = obj == copy ? patched : copy.ToJsonString().Replace(marker, patched, StringComparison.Ordinal);
                    return (Kind.DuplicateKey, $"\"{key}\" twice at {obj.GetPath()}", Encoding.UTF8.GetBytes(text));
                }
        }
    }

    /// <summary>
    /// Works through the parent, so a node without one is left as it is. The new node must not
    /// belong to a tree yet.
    /// </summary>
    static void Replace(JsonNode node, JsonNode? with, JsonNode? root = null)
    {
        if (node == root)
            return;
        switch (node.Parent)
        {
            case JsonObject o:
                o[node.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[node.GetElementIndex()] = with;
                break;
        }
    }

    /// <summary>
    /// Walks with the same starting path as EveryNull, so a path taken from the source tree finds
    /// its twin in a clone.
    /// </summary>
    static JsonNode? Find(JsonNode root, string path)
    {
        foreach (var (node, p, _) in Walk(root, "$", "$"))
        {
            if (p == path)
                return node;
        }
        return null;
    }

    /// <summary>Every node with its path and its shape (the path with list indices left out).</summary>
    static IEnumerable<(JsonNode node, string path, string shape)> Walk(JsonNode node, string path, string shape)
    {
        yield return (node, path, shape);
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, child) in o.ToList())
                {
                    // A null in the file has no node to yield, so fields that are null already are
                    // never picked for damage.
                    if (child is null)
                        continue;
                    foreach (var n in Walk(child, $"{path}.{key}", $"{shape}.{key}"))
                        yield return n;
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    if (a[i] is null)
                        continue;
                    // All entries of a list have one shape; the first met stands for the others.
                    foreach (var n in Walk(a[i]!, $"{path}[{i}]", $"{shape}[]"))
                        yield return n;
                }
                break;
        }
    }
}
