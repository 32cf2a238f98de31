/*
 * Checks that the SQLite store survives a killed process. Each test starts a separate probe
 * program that writes to a database and prints a number for each finished write or group, reads
 * those lines up to a set count, then kills the probe. Only after the process has exited does the
 * test open the same file and compare it with what was reported. The captured log must hold no
 * errors, so a store that had trouble opening the file fails as well.
 */
using System.Diagnostics;

namespace Burrow.Engine.Tests.Storage;

public sealed class SqliteKillTests : IDisposable
{
    const int WritesBeforeKill = 5000;
    /// <summary>
    /// Limits the wait for a single line, not the length of the whole test.
    /// </summary>
    static readonly TimeSpan patience = TimeSpan.FromSeconds(60);

    readonly TempFolder folder = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void ProcessKilledWhileWriting_EveryReportedWriteIsThereAfterReopen()
    {
        var storePath = folder.File("progress.db");
        var reported = new List<int>();
        using (var probe = StartProbe(storePath))
        {
            try
            {
                while (reported.Count < WritesBeforeKill)
                {
                    var line = probe.StandardOutput.ReadLineAsync();
                    Assert.True(line.Wait(patience), "the probe stopped writing");
                    // Null means that the output ended, so the probe exited by itself; its error
                    // output then goes into the failure message.
                    if (line.Result is null)
                        Assert.Fail("the probe ended early: " + probe.StandardError.ReadToEnd());
                    reported.Add(int.Parse(line.Result));
                }
            }
            finally
            {
                // Runs after a failed assertion too, so no probe is left behind writing to the
                // file.
                probe.Kill(entireProcessTree: true);
                probe.WaitForExit();
            }

            // Lines printed before the kill landed are completed writes too; a line cut short by the kill is not counted.
            var rest = probe.StandardOutput.ReadToEnd().Split('\n');
            // The piece after the last newline is dropped: "12\n13\n1" gives 12 and 13. If the
            // text ends in a newline, that piece is just empty.
            reported.AddRange(rest[..^1].Select(int.Parse));
        }

        using var store = new SqliteKeyValueStore(storePath);
        Assert.True(store.isPersistent);
        Assert.Empty(log.errors);
        // The probe's value for key i is i * 3 + 1, so "key4" must hold 13. A missing key reads
        // -1, which never matches.
        var lost = reported.Where(i => store.GetInt("key" + i, -1) != i * 3 + 1).ToList();
        Assert.Empty(lost);
        // At least, not equal: the probe may have saved a write that it had no time to report.
        Assert.True(store.GetInt("last", -1) >= reported[^1]);
    }

    [Fact]
    public void ProcessKilledWhileWritingGroups_EveryReportedGroupIsThere_AndNoGroupIsFoundInPart()
    {
        var storePath = folder.File("progress.db");
        var last = -1;
        using (var probe = StartProbe(storePath, "groups"))
        {
            try
            {
                for (var seen = 0; seen < WritesBeforeKill / 2; seen++)
                {
                    var line = probe.StandardOutput.ReadLineAsync();
                    Assert.True(line.Wait(patience), "the probe stopped writing");
                    if (line.Result is null)
                        Assert.Fail("the probe ended early: " + probe.StandardError.ReadToEnd());
                    last = int.Parse(line.Result);
                }
            }
            finally
            {
                probe.Kill(entireProcessTree: true);
                probe.WaitForExit();
            }
            var rest = probe.StandardOutput.ReadToEnd().Split('\n');
            // The last complete line is the one before the final piece. With a single piece there
            // is none, and the number read earlier stands.
            if (rest.Length > 1)
                last = int.Parse(rest[^2]);
        }

        using var store = new SqliteKeyValueStore(storePath);
        Assert.True(store.isPersistent);
        Assert.Empty(log.errors);
        var goods = store.GetInt("goods", -1);
        Assert.True(goods >= last, $"group {last} was reported saved, the store holds group {goods}");
        // Every value follows from the group number, so a mix of two groups would show. Group 7
        // means coin -7, receipt 22, note "group 7" and owed 7; group 8 has no "owed" at all.
        Assert.Equal(-goods, store.GetInt("coin", 1));
        Assert.Equal(goods * 3 + 1, store.GetFloat("receipt", -1f));
        Assert.Equal("group " + goods, store.GetString("note", ""));
        Assert.Equal(goods % 2 == 1, store.HasKey("owed"));
        if (goods % 2 == 1)
            Assert.Equal(goods, store.GetInt("owed", -1));
    }

    static Process StartProbe(string storePath, string? mode = null)
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Burrow.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"{probe} is missing; the test project builds it");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // Prefers the dotnet host named by the environment, if that file exists, and otherwise
        // looks for "dotnet" on the path. Redirecting the output requires UseShellExecute to be
        // off.
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(storePath);
        if (mode is not null)
            start.ArgumentList.Add(mode);
        return Process.Start(start)!;
    }
}
