using System.Collections;

namespace Burrow.Engine;

/// <summary>
/// A routine body written out by hand as numbered steps, for routines started so often that a
/// compiler-made iterator per start would allocate: the owner keeps one body and starts it again
/// with <see cref="Component.StartCoroutine(IEnumerator, Routine?)"/> after <see cref="Rewind"/>.
/// One body serves one routine at a time.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    /// <summary>The step the body is at; 0 is the first.</summary>
    protected int state;

    /// <summary>What the last step waits for: null for a frame, or a wait.</summary>
    public object? Current { get; protected set; }

    /// <summary>Back to the first step, waiting for nothing.</summary>
    protected void Rewind()
    {
        state = 0;
        Current = null;
    }

    public abstract bool MoveNext();

    public void Reset() => Rewind();
}
