using System.Reflection;

namespace Burrow.Engine;

/// <summary>
/// Delayed calls by operation name. They run in game time, keep running while their component is
/// disabled or its object inactive, and end with <see cref="Component.CancelInvoke()"/> or destruction.
/// </summary>
internal sealed class Scheduler
{
    struct Entry
    {
        public Component target;
        public string method;
        public MethodInfo info;
        public float due;
        public float rate;
        public long order;
        public bool deferred;
    }

    readonly List<Entry> entries = new();
    readonly Scene scene;
    long nextOrder;
    bool running;

    public Scheduler(Scene scene) => this.scene = scene;

    public int Count => entries.Count;

    public void Schedule(Component target, string method, float delay, float rate)
    {
        var info = Resolve(target.GetType(), method);
        target.pendingCalls++;
        entries.Add(new Entry
        {
            target = target,
            method = method,
            info = info,
            due = scene.clock.time + MathF.Max(0f, delay),
            rate = rate,
            order = nextOrder++,
            deferred = running,
        });
    }

    static MethodInfo Resolve(Type type, string method) =>
        ComponentTypes.Operation(type, method)
        ?? throw new MissingMethodException($"{type.Name} has no operation \"{method}\" without parameters to invoke");

    public void Cancel(Component target, string? method)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(entries[i].target, target) && (method is null || entries[i].method == method))
            {
                entries.RemoveAt(i);
                target.pendingCalls--;
            }
        }
    }

    public bool IsPending(Component target, string? method)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (ReferenceEquals(entries[i].target, target) && (method is null || entries[i].method == method))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Runs every call due by now in order of due time, then of scheduling. Calls scheduled by these
    /// calls wait for the next frame, so an operation that schedules itself again without delay runs
    /// once per frame instead of locking the frame up.
    /// </summary>
    public void RunDue()
    {
        var now = scene.clock.time;
        running = true;
        RunDueUntil(now);
        running = false;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].deferred)
            {
                var e = entries[i];
                e.deferred = false;
                entries[i] = e;
            }
        }
    }

    void RunDueUntil(float now)
    {
        while (true)
        {
            var best = -1;
            for (var i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.due > now + Clock.DueTolerance || e.deferred)
                    continue;
                if (best < 0 || e.due < entries[best].due || (e.due == entries[best].due && e.order < entries[best].order))
                    best = i;
            }
            if (best < 0)
                return;
            var entry = entries[best];
            if (entry.rate > 0f)
            {
                // A rate too small to move the due time would repeat for ever within this frame.
                var next = entry.due + entry.rate;
                entry.deferred = next <= entry.due;
                entry.due = next;
                entry.order = nextOrder++;
                entries[best] = entry;
            }
            else
            {
                entries.RemoveAt(best);
                entry.target.pendingCalls--;
            }
            if (entry.target.destroyed)
                continue;
            try
            {
                entry.info.Invoke(entry.target, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                scene.ReportException(ex.InnerException, entry.target);
            }
        }
    }

    public void Clear()
    {
        for (var i = 0; i < entries.Count; i++)
            entries[i].target.pendingCalls--;
        entries.Clear();
    }
}
