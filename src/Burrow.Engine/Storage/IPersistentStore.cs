namespace Burrow.Engine;

/// <summary>A store backed by a file, which may have had to keep progress in memory instead.</summary>
public interface IPersistentStore
{
    /// <summary>False while progress is kept in memory only and will be lost when the game closes.</summary>
    bool isPersistent { get; }

    /// <summary>Tries to save to the file again; true when the store is writing to its file.</summary>
    bool TryPersistAgain();
}
