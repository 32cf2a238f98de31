using System.Diagnostics;
using System.Globalization;
using Burrow.Engine;
using Microsoft.Data.Sqlite;

namespace Burrow.Game.Tests;

/// <summary>
/// The game is played on the real SQLite store by a child process that is killed (SIGKILL) at random
/// moments, again and again on the same store. After every kill the store opens cleanly, every write the
/// child saw return is there, the one write in flight is there or not (a group of writes in flight is
/// there whole or not at all), and no value is garbage.
/// </summary>
public sealed class CrashTests : IDisposable
{
    const int Seed = 11;
    const int LeastKills = 20;
    static readonly TimeSpan budget = TimeSpan.FromSeconds(30);

    readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-crash-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();

    public CrashTests()
    {
        Directory.CreateDirectory(folder);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Prefs.Use(new MemoryKeyValueStore());
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>What a key may hold after a kill: the value last seen saved, or the one being written (as part of a group in flight, when <paramref name="inGroup"/>).</summary>
    sealed record Expected(string kind, string? value, string? pending, string? pendingKind, bool inGroup = false);

    [Fact]
    public void A_game_killed_at_random_moments_loses_no_completed_write_and_leaves_no_garbage()
    {
        var storePath = Path.Combine(folder, DataFolder.StoreFileName);
        var random = new System.Random(Seed);
        var known = new Dictionary<string, Expected>(StringComparer.Ordinal);
        var watch = Stopwatch.StartNew();
        var kills = 0;
        var writes = 0;
        var midWrite = 0;
        while (kills < LeastKills || (watch.Elapsed < budget && kills < 3 * LeastKills))
        {
            Assert.True(watch.Elapsed < budget * 2, $"only {kills} kills in {watch.Elapsed.TotalSeconds:0} s");
            // From just after start-up to well into play: the first moments open and check the store.
            var delay = TimeSpan.FromMilliseconds(random.Next(300, 2200));
            var output = RunAndKill(storePath, delay);
            var (completed, inFlight) = Apply(output, known);
            writes += completed;
            if (inFlight)
                midWrite++;
            Check(storePath, known, kills);
            kills++;
        }
        Assert.True(writes > 1000, $"only {writes} writes were made before the kills");
        Assert.True(known.ContainsKey(PrefManager.levelBig), "the game never won a level between kills");
        Console.WriteLine($"crash test: {kills} kills, {writes} completed writes, {midWrite} kills during a write, level {known[PrefManager.levelBig].value}, {watch.Elapsed.TotalSeconds:0.0} s");
    }

    static string RunAndKill(string storePath, TimeSpan delay)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Burrow.PlayProbe.dll");
        Assert.True(File.Exists(probe), $"{probe} is missing; the test project builds it");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(storePath);
        using var child = Process.Start(start)!;
        // Read as it comes, so the child never waits on a full pipe.
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        var exitedEarly = child.WaitForExit(delay);
        if (!exitedEarly)
            child.Kill();
        child.WaitForExit();
        Assert.False(exitedEarly, $"the probe ended by itself (exit {child.ExitCode}): {stderr.Result}");
        Assert.True(stdout.Wait(TimeSpan.FromSeconds(10)), "the probe's output did not end");
        return stdout.Result;
    }

    // Folds the child's report into what the store may hold. A line cut short by the kill is no report.
    static (int completed, bool inFlight) Apply(string output, Dictionary<string, Expected> known)
    {
        var lines = output.Split('\n');
        var completed = 0;
        string[]? open = null;
        List<string[]>? group = null;
        var groupSize = 0;
        for (var i = 0; i < lines.Length - 1; i++)
        {
            var line = lines[i];
            if (line.StartsWith("G ", StringComparison.Ordinal))
            {
                group = [];
                groupSize = int.Parse(line[2..], CultureInfo.InvariantCulture);
                open = null;
                continue;
            }
            if (line.StartsWith("W ", StringComparison.Ordinal))
            {
                if (group is not null && group.Count < groupSize)
                    group.Add(line.Split(' '));
                else
                    open = line.Split(' ');
                continue;
            }
            if (line != "D")
                continue;
            if (group is not null)
            {
                foreach (var write in group)
                    Settle(known, write);
                completed++;
                group = null;
            }
            else if (open is not null)
            {
                Settle(known, open);
                completed++;
                open = null;
            }
        }
        if (group is not null)
        {
            // The group is saved whole or not at all; the last change of a key is the one it would hold.
            foreach (var write in group)
            {
                var key = Uri.UnescapeDataString(write[2]);
                known.TryGetValue(key, out var before);
                var saved = before is { inGroup: true } ? new Expected(before.kind, before.value, null, null) : before;
                known[key] = new Expected(saved?.kind ?? "absent", saved?.value, write[1] == "delete" ? null : write[3], write[1], inGroup: true);
            }
            return (completed, true);
        }
        if (open is null)
            return (completed, false);
        var openKey = Uri.UnescapeDataString(open[2]);
        known.TryGetValue(openKey, out var previous);
        if (open[1] == "wipe")
        {
            // Not made by autoplay; a wipe in flight leaves too much open to check key by key.
            known.Clear();
            return (completed, true);
        }
        known[openKey] = new Expected(previous?.kind ?? "absent", previous?.value, open[1] == "delete" ? null : open[3], open[1]);
        return (completed, true);
    }

    static void Settle(Dictionary<string, Expected> known, string[] write)
    {
        var key = Uri.UnescapeDataString(write[2]);
        switch (write[1])
        {
            case "wipe":
                known.Clear();
                break;
            case "delete":
                known[key] = new Expected("absent", null, null, null);
                break;
            default:
                known[key] = new Expected(write[1], write[3], null, null);
                break;
        }
    }

    void Check(string storePath, Dictionary<string, Expected> known, int kill)
    {
        log.Clear();
        using (var store = new SqliteKeyValueStore(storePath))
        {
            Assert.True(store.isPersistent, $"kill {kill}: the store did not open: {string.Join("; ", log.Entries.Select(e => e.message))}");
            Assert.Null(store.movedAsidePath);
            // Keys of a group in flight that hold only the old value, and those that hold only the new one.
            var groupOld = new List<string>();
            var groupNew = new List<string>();
            foreach (var (key, expected) in known.ToList())
            {
                var (kind, value) = Read(store, key, expected.pendingKind ?? expected.kind);
                var saved = kind == expected.kind && value == expected.value;
                var inFlight = expected.pendingKind is not null && kind == (expected.pendingKind == "delete" ? "absent" : expected.pendingKind) && value == expected.pending;
                Assert.True(saved || inFlight, $"kill {kill}: \"{key}\" holds {kind} {value}; expected {expected.kind} {expected.value}" + (expected.pendingKind is null ? "" : $" or {expected.pendingKind} {expected.pending}"));
                if (expected.inGroup && saved != inFlight)
                    (saved ? groupOld : groupNew).Add(key);
                known[key] = new Expected(kind, value, null, null);
            }
            Assert.True(groupOld.Count == 0 || groupNew.Count == 0, $"kill {kill}: a group was saved in part: {string.Join(", ", groupNew)} new, {string.Join(", ", groupOld)} old");
            Assert.True(store.GetInt(PrefManager.levelBig, 1) >= 1);
        }
        Assert.DoesNotContain(log.Entries, e => e.level == LogLevel.Error);

        // Every row is whole: a known type and a value of that type.
        using var connection = new SqliteConnection($"Data Source={storePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, typeof(value) FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var row = (type: reader.GetInt64(1), storage: reader.GetString(2));
            Assert.True(row is (1, "integer") or (2, "real") or (2, "null") or (3, "text"), $"kill {kill}: \"{reader.GetString(0)}\" is a {row.storage} of type {row.type}");
        }
    }

    static (string kind, string? value) Read(SqliteKeyValueStore store, string key, string kind)
    {
        if (!store.HasKey(key))
            return ("absent", null);
        return kind switch
        {
            "float" => ("float", store.GetFloat(key, float.NaN).ToString("R", CultureInfo.InvariantCulture)),
            "string" => ("string", Uri.EscapeDataString(store.GetString(key, ""))),
            _ => ("int", store.GetInt(key, int.MinValue).ToString(CultureInfo.InvariantCulture)),
        };
    }
}
