/*
 * Picks one benchmark by the first command-line word and hands it the words after it. The chosen
 * Run method is called through BenchGuard.Run, whose result becomes the process exit code.
 */
namespace Burrow.Bench;

internal static class Program
{
    static int Main(string[] args)
    {
        // No arguments give an empty name, which matches no case below and so ends in the usage
        // text and exit code 2. Names are matched case-sensitively.
        var which = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 1 ? args[1..] : Array.Empty<string>();
        Func<string[], int>? bench = which switch
        {
            "physics" => PhysicsBench.Run,
            "render" => RenderBench.Run,
            "autoplay" => AutoplayBench.Run,
            "soak" => SoakBench.Run,
            "frame" => FrameBench.Run,
            "startup" => StartupBench.Run,
            "load" => LoadBench.Run,
            "idle" => IdleBench.Run,
            "shot" => ShotBench.Run,
            "shots" => ShotsBench.Run,
            "sounds" => SoundsBench.Run,
            _ => null,
        };
        if (bench is null)
        {
            Console.Error.WriteLine("usage: Burrow.Bench physics | render | frame | load | startup [--exe PATH] | idle [--game PATH] | autoplay [--levels N] [--level NAME] [--level-file PATH] [--all] | soak [--levels N] | shots | shot --level NAME [--at SECONDS]... [--out DIR] [--landscape] | sounds");
            return 2;
        }
        BenchRuntime.Describe(which);
        return BenchGuard.Run(which, () => bench(rest));
    }
}
