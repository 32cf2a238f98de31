namespace Burrow.Bench;

internal static class AutoplayBench
{
    public static int Run(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("autoplay benchmark is not available yet");
        return 2;
    }
}
