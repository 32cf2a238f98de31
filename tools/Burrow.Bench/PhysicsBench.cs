namespace Burrow.Bench;

internal static class PhysicsBench
{
    public static int Run(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("physics benchmark is not available yet");
        return 2;
    }
}
