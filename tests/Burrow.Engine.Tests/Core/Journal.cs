namespace Burrow.Engine.Tests.Core;

/// <summary>What the probe components of a test saw, in order; cleared by each test.</summary>
internal static class Journal
{
    public static readonly List<string> entries = new();

    public static void Write(string entry) => entries.Add(entry);

    /// <summary>Entries written while the given frame ran (frames count from 0).</summary>
    public static List<string> OfFrame(int frame) =>
        entries.Where(e => e.StartsWith($"{frame}:", StringComparison.Ordinal)).Select(e => e[(e.IndexOf(':') + 1)..]).ToList();

    public static void WriteInFrame(string entry) => entries.Add($"{Time.frameCount}:{entry}");
}
