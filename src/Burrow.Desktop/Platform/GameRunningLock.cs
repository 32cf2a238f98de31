namespace Burrow.Desktop;

/// <summary>
/// Says that the game is running on a data folder: an exclusive lock on a small file in it, which
/// the system lets go when the process ends, however it ends. The background reminder leaves the
/// showing to a running game, whose own pump shows what falls due.
/// </summary>
internal sealed class GameRunningLock : IDisposable
{
    public const string FileName = "running.lock";

    readonly FileStream stream;

    GameRunningLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock; null when another process holds it or the file cannot be had.</summary>
    public static GameRunningLock? TryTake(string dataFolder)
    {
        try
        {
            return new GameRunningLock(new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True when a game holds the lock on <paramref name="dataFolder"/> now.</summary>
    public static bool IsHeld(string dataFolder)
    {
        if (!File.Exists(Path.Combine(dataFolder, FileName)))
            return false;
        using var probe = TryTake(dataFolder);
        return probe is null;
    }

    public void Dispose() => stream.Dispose();
}
