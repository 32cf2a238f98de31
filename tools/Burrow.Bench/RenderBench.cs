namespace Burrow.Bench;

internal static class RenderBench
{
    public static int Run(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("render benchmark is not available yet");
        return 2;
    }
}
