namespace Burrow.Bench;

internal static class Program
{
    static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "";
        var rest = args.Length > 1 ? args[1..] : Array.Empty<string>();
        switch (which)
        {
            case "physics":
                return PhysicsBench.Run(rest);
            case "render":
                return RenderBench.Run(rest);
            case "autoplay":
                return AutoplayBench.Run(rest);
            case "soak":
                return SoakBench.Run(rest);
            case "frame":
                return FrameBench.Run(rest);
            case "startup":
                return StartupBench.Run(rest);
            case "load":
                return LoadBench.Run(rest);
            case "idle":
                return IdleBench.Run(rest);
            case "shot":
                return ShotBench.Run(rest);
            case "shots":
                return ShotsBench.Run(rest);
            case "sounds":
                return SoundsBench.Run(rest);
            default:
                Console.Error.WriteLine("usage: Burrow.Bench physics | render | frame | load | startup | autoplay [--levels N] [--level NAME] [--level-file PATH] [--all] | soak [--levels N] | shots | shot --level NAME [--at SECONDS]... [--out DIR] [--landscape]");
                return 2;
        }
    }
}
