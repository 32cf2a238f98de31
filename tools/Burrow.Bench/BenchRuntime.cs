using System.Globalization;
using System.Reflection.PortableExecutable;
using System.Runtime;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// Says how the bench runs the game, on one line before it starts: the build (self-contained or not,
/// compiled ahead of time or by the JIT), the runtime settings the game ships with, and how busy the
/// machine is, since other work on it shows in every timing.
/// </summary>
internal static class BenchRuntime
{
    public static void Describe(string bench)
    {
        var selfContained = File.Exists(Path.Combine(AppContext.BaseDirectory, "libcoreclr.so")) || File.Exists(Path.Combine(AppContext.BaseDirectory, "coreclr.dll"));
        var tiered = Switch("System.Runtime.TieredCompilation", true);
        var pgo = Switch("System.Runtime.TieredPGO", true);
        var gc = GCSettings.IsServerGC ? "server" : "workstation";
        var concurrent = Switch("System.GC.Concurrent", true);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{bench}: build {(selfContained ? "self-contained" : "framework-dependent")}, {(IsReadyToRun(typeof(GameScene).Assembly.Location) ? "ReadyToRun" : "JIT only")}; tiered compilation {OnOff(tiered)}, tiered PGO {OnOff(pgo)}, {gc} GC{(concurrent ? ", concurrent" : "")}; {Environment.ProcessorCount} cores, load average {LoadAverage()}"));
    }

    static bool Switch(string name, bool otherwise) =>
        AppContext.GetData(name) switch
        {
            bool b => b,
            string s when bool.TryParse(s, out var b) => b,
            _ => otherwise,
        };

    static string OnOff(bool on) => on ? "on" : "off";

    static bool IsReadyToRun(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return string.Join(' ', parts.Take(3));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
