namespace Burrow.Engine;

/// <summary>
/// Faults a test makes the saved progress store meet where the system would not: a test run as root writes
/// read-only files, and a kill after exactly the k-th write cannot be timed from outside.
/// </summary>
internal sealed class StoreFaults
{
    /// <summary>The file is opened as SQLite opens one it may not write.</summary>
    public bool readOnly;

    /// <summary>Asked before every row is written or deleted ("*" for the whole store); true fails that write as a full disk does.</summary>
    public Func<string, bool>? failWrite;
}
