namespace Burrow.Game;

/// <summary>
/// Undo and redo for the workshop: every edit keeps the whole level as it was before, written out,
/// so undoing any kind of edit puts back exactly what was there. The oldest steps go once
/// <see cref="Depth"/> are kept.
/// </summary>
public sealed class WorkshopHistory
{
    /// <summary>How many edits can be undone.</summary>
    public const int Depth = 200;

    readonly LinkedList<(string what, string level)> undo = new();
    readonly Stack<(string what, string level)> redo = new();

    public WorkshopHistory(string level) => current = level;

    /// <summary>The level as it stands, written out.</summary>
    public string current { get; private set; }

    public bool canUndo => undo.Count > 0;

    public bool canRedo => redo.Count > 0;

    /// <summary>What the next undo would take back, or null.</summary>
    public string? undoWhat => undo.Last?.Value.what;

    /// <summary>What the next redo would do again, or null.</summary>
    public string? redoWhat => redo.Count > 0 ? redo.Peek().what : null;

    /// <summary>Records an edit that turned the level into <paramref name="level"/>; false when it changed nothing.</summary>
    public bool Record(string what, string level)
    {
        if (level == current)
            return false;
        undo.AddLast((what, current));
        if (undo.Count > Depth)
            undo.RemoveFirst();
        redo.Clear();
        current = level;
        return true;
    }

    /// <summary>Steps back one edit: returns the level before it and what the edit was.</summary>
    public bool Undo(out string level, out string what)
    {
        if (undo.Last is not { } last)
        {
            (level, what) = (current, "");
            return false;
        }
        undo.RemoveLast();
        redo.Push((last.Value.what, current));
        (what, level) = last.Value;
        current = level;
        return true;
    }

    /// <summary>Does the last undone edit again: returns the level after it and what the edit was.</summary>
    public bool Redo(out string level, out string what)
    {
        if (redo.Count == 0)
        {
            (level, what) = (current, "");
            return false;
        }
        var (w, after) = redo.Pop();
        undo.AddLast((w, current));
        (what, level) = (w, after);
        current = level;
        return true;
    }
}
