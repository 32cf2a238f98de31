using System.Collections;

namespace Burrow.Engine;

/// <summary>
/// A routine body that waits some seconds of game time and then runs one action. Kept by its owner
/// and started again with <see cref="Component.StartCoroutine(IEnumerator, Routine?)"/>, it
/// allocates nothing. One body serves one routine at a time: while the routine started with it has
/// not finished, a second start needs a body of its own.
/// </summary>
public sealed class DelayedAction : IEnumerator
{
    readonly WaitForSeconds wait;
    readonly Action action;
    int state;

    public DelayedAction(float seconds, Action action)
    {
        wait = new WaitForSeconds(seconds);
        this.action = action;
        state = 2;
    }

    public object? Current => state == 1 ? wait : null;

    /// <summary>The body, rewound: the routine to start.</summary>
    public DelayedAction Begin()
    {
        state = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (state)
        {
            case 0:
                state = 1;
                return true;
            case 1:
                state = 2;
                action();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => state = 0;
}
