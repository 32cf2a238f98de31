using System.Collections;

namespace Burrow.Engine;

/// <summary>Waits a number of seconds of game time inside a routine; holds while the time scale is 0.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}

/// <summary>Waits a number of seconds of real time inside a routine.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => this.condition = condition;

    public Func<bool> condition { get; }
}

/// <summary>Waits until a condition stops holding, checked once per frame.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => this.condition = condition;

    public Func<bool> condition { get; }
}

/// <summary>A running timed routine; the handle to stop it with.</summary>
public sealed class Routine
{
    // Room for a body and a nested routine or two before the stack has to grow.
    internal readonly Stack<IEnumerator> stack = new(4);
    internal Component owner;
    internal float waitGameUntil = float.NegativeInfinity;
    internal double waitRealUntil = double.NegativeInfinity;
    internal Func<bool>? waitUntil;
    internal bool waitWhileMode;
    internal Routine? waitRoutine;
    internal int resumeFrame;

    // Set while the runner lists the routine (from its start until the sweep after it ended).
    internal bool listed;

    /// <summary>
    /// A handle that has not run yet: passed as the one to reuse, it carries its owner's first start,
    /// so even that allocates nothing.
    /// </summary>
    public Routine()
    {
        owner = null!;
        isDone = true;
    }

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    // A finished routine starting over with a new body, as a fresh one would.
    internal void Restart(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Clear();
        stack.Push(body);
        waitGameUntil = float.NegativeInfinity;
        waitRealUntil = double.NegativeInfinity;
        waitUntil = null;
        waitWhileMode = false;
        waitRoutine = null;
        resumeFrame = 0;
        isDone = false;
    }

    /// <summary>True once the routine has run to its end or been stopped.</summary>
    public bool isDone { get; internal set; }
}

/// <summary>Runs timed routines after the frame's update, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    readonly List<Routine> routines = new();
    readonly Scene scene;

    public RoutineRunner(Scene scene) => this.scene = scene;

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body, Routine? reuse = null)
    {
        // A finished routine the runner no longer lists can carry the new body: a routine started
        // over and over (one per dug cell) then costs nothing to start.
        Routine r;
        if (reuse is { isDone: true, listed: false })
        {
            r = reuse;
            r.Restart(owner, body);
        }
        else
        {
            r = new Routine(owner, body);
        }
        if (!owner.sceneObject.activeInHierarchy)
        {
            // The game can reach this on purpose (a panel hidden before its routine starts): the
            // routine does not run, which is logged, but the frame goes on.
            r.isDone = true;
            Log.Error($"routine not started: {owner.name} is inactive", owner);
            return r;
        }
        routines.Add(r);
        r.listed = true;
        owner.listedRoutines++;
        Advance(r);
        return r;
    }

    // Stopping only marks; the walk in RunDue sweeps finished routines, so stopping from inside a
    // routine never shifts the list under the walk.
    public void Stop(Routine r) => r.isDone = true;

    public void StopAll(Component owner)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(routines[i].owner, owner))
                routines[i].isDone = true;
        }
    }

    public void StopAllOn(SceneObject obj)
    {
        // Most objects own none: a level's thousands of cells are passed over without a search.
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i].listedRoutines > 0)
                StopAll(comps[i]);
        }
    }

    public void RunDue()
    {
        var frame = scene.clock.frameCount;
        // Routines started during this walk were already advanced once by Start.
        var n = routines.Count;
        for (var i = 0; i < n && i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.isDone || r.resumeFrame > frame)
                continue;
            if (!Ready(r))
                continue;
            Advance(r);
        }
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].isDone)
            {
                routines[i].listed = false;
                routines[i].owner.listedRoutines--;
                routines.RemoveAt(i);
            }
        }
    }

    bool Ready(Routine r)
    {
        if (r.waitRoutine is not null)
        {
            if (!r.waitRoutine.isDone)
                return false;
            r.waitRoutine = null;
        }
        if (r.waitGameUntil > scene.clock.time + Clock.DueTolerance)
            return false;
        if (r.waitRealUntil > scene.clock.realtimeSinceStartup + Clock.DueTolerance)
            return false;
        if (r.waitUntil is not null)
        {
            var holds = r.waitUntil();
            if (holds == r.waitWhileMode)
                return false;
            r.waitUntil = null;
        }
        return true;
    }

    // The frame after the current one; between frames (a routine started by the builder or a
    // test) that is the frame about to run.
    int NextFrame => scene.frameRunning ? scene.clock.frameCount + 1 : scene.clock.frameCount;

    void Advance(Routine r)
    {
        r.waitGameUntil = float.NegativeInfinity;
        r.waitRealUntil = double.NegativeInfinity;
        while (r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                scene.ReportException(ex, r.owner);
                r.isDone = true;
                return;
            }
            if (r.isDone)
                return;
            if (!moved)
            {
                r.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.resumeFrame = NextFrame;
                    return;
                case WaitForSeconds w:
                    r.waitGameUntil = scene.clock.time + w.seconds;
                    r.resumeFrame = NextFrame;
                    return;
                case WaitForSecondsRealtime w:
                    r.waitRealUntil = scene.clock.realtimeSinceStartup + w.seconds;
                    r.resumeFrame = NextFrame;
                    return;
                case WaitUntil w:
                    r.waitUntil = w.condition;
                    r.waitWhileMode = false;
                    r.resumeFrame = scene.clock.frameCount;
                    if (w.condition())
                    {
                        r.waitUntil = null;
                        continue;
                    }
                    return;
                case WaitWhile w:
                    r.waitUntil = w.condition;
                    r.waitWhileMode = true;
                    r.resumeFrame = scene.clock.frameCount;
                    if (!w.condition())
                    {
                        r.waitUntil = null;
                        continue;
                    }
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.isDone)
                        continue;
                    r.waitRoutine = other;
                    r.resumeFrame = scene.clock.frameCount;
                    return;
                default:
                    r.resumeFrame = NextFrame;
                    return;
            }
        }
        r.isDone = true;
    }

    public void Clear()
    {
        for (var i = 0; i < routines.Count; i++)
        {
            routines[i].listed = false;
            routines[i].owner.listedRoutines--;
        }
        routines.Clear();
    }
}
