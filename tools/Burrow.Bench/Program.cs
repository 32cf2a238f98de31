namespace Burrow.Bench;

internal static class Program
{
    static int Main(string[] args)
    {
        Console.Error.WriteLine($"unknown benchmark: {string.Join(' ', args)}");
        return 2;
    }
}
