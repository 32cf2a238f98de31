namespace Burrow.Engine;

/// <summary>
/// The running scene: its objects, clock, delayed calls, routines, physics, UI, tweens and render
/// data, and the frame loop that both hosts drive. One scene is current at a time.
/// </summary>
public sealed class Scene
{
    static Scene? currentScene;

    internal readonly List<Transform> rootList = new();
    internal readonly Scheduler scheduler;
    internal readonly RoutineRunner routines;
    readonly ComponentList updaters = new();
    readonly ComponentList fixedUpdaters = new();
    readonly ComponentList lateUpdaters = new();
    readonly List<Component> startQueue = new();
    // Room for the effects a busy moment of play queues for destruction (crate pieces, coin bursts), so queueing allocates nothing.
    readonly List<(EngineObject obj, float due)> destroyQueue = new(256);
    readonly List<Exception> uncaught = new();
    bool reloadQueued;
    int fixedStepCount;

    /// <summary>True while <see cref="Frame"/> runs; between frames the next frame is the one about to run.</summary>
    internal bool frameRunning;

    public Scene(int seed = 12345)
    {
        clock = new Clock();
        scheduler = new Scheduler(this);
        routines = new RoutineRunner(this);
        random = new SeededRandom(seed);
        input = new InputState();
        physics = new PhysicsWorld(this);
        physics2D = new Physics2DWorld(this);
        ui = new UISystem(this);
        tweens = new TweenRunner(this);
        render = new RenderWorld(this);
        audio = new AudioWorld();
        display = new DisplaySettings();
    }

    /// <summary>The scene the static facades (<see cref="Time"/>, <see cref="Random"/>, <see cref="Physics"/>) read.</summary>
    public static Scene current
    {
        get => currentScene ?? throw new InvalidOperationException("no scene is current; create a host first");
        set => currentScene = value;
    }

    public static bool hasCurrent => currentScene is not null;

    public Clock clock { get; }

    public SeededRandom random { get; }

    public InputState input { get; }

    public PhysicsWorld physics { get; }

    public Physics2DWorld physics2D { get; }

    public UISystem ui { get; }

    public TweenRunner tweens { get; }

    public RenderWorld render { get; }

    public AudioWorld audio { get; }

    public DisplaySettings display { get; }

    /// <summary>Builds the game scene; called again by <see cref="Reload"/>.</summary>
    public Action<Scene>? builder { get; set; }

    /// <summary>Callback exceptions caught since the last <see cref="TakeExceptions"/>; the headless host fails on them.</summary>
    public IReadOnlyList<Exception> exceptions => uncaught;

    public IReadOnlyList<Transform> roots => rootList;

    public int pendingDelayedCalls => scheduler.Count;

    public int runningRoutines => routines.Count;

    public List<Exception> TakeExceptions()
    {
        var list = new List<Exception>(uncaught);
        uncaught.Clear();
        return list;
    }

    /// <summary>Runs <see cref="builder"/> to create the scene's objects.</summary>
    public void Build()
    {
        var previous = currentScene;
        currentScene = this;
        builder?.Invoke(this);
        if (previous is not null && !ReferenceEquals(previous, this))
            currentScene = this;
    }

    /// <summary>Destroys every object not marked to survive and builds the scene again, at the end of this frame.</summary>
    public void Reload() => reloadQueued = true;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds in the documented order.</summary>
    public void Frame(float unscaledDelta, double realtime)
    {
        currentScene = this;
        frameRunning = true;
        var c = clock;
        c.unscaledDeltaTime = unscaledDelta;
        // A long frame (a hitch, a breakpoint) moves game time by at most the maximum frame time.
        c.deltaTime = MathF.Min(unscaledDelta * c.timeScale, Clock.MaxFixedPerFrame);
        c.unscaledTime += unscaledDelta;
        c.realtimeSinceStartup = realtime;

        input.BeginFrame();
        render.BeginFrame();
        ui.DispatchQueued();
        ui.focus.Dispatch();

        // Game time moves once per frame; inside a fixed step Time.time reads the fixed time.
        c.time += c.deltaTime;

        // Components enabled since the last frame start before anything else of theirs runs: before
        // their first fixed step and before any physics contact of their object.
        RunStarts();

        c.fixedAccumulator += c.deltaTime;
        c.inFixedStep = true;
        while (c.fixedAccumulator >= Clock.FixedStep - 1e-6f)
        {
            c.fixedAccumulator -= Clock.FixedStep;
            c.fixedTime += Clock.FixedStep;
            RunStarts();
            // A component re-enabled during a walk is listed again at its end: the stamp keeps it to
            // one call per step, and nothing runs before its Start.
            var step = fixedStepCount++;
            for (var i = 0; i < fixedUpdaters.Count; i++)
            {
                var comp = fixedUpdaters[i];
                if (comp is null || !comp.started || comp.fixedStamp == step)
                    continue;
                comp.fixedStamp = step;
                try
                {
                    comp.FixedUpdate();
                }
                catch (Exception ex)
                {
                    ReportException(ex, comp);
                }
            }
            fixedUpdaters.Compact();
            // Objects enabled by a fixed step start before the physics that follows it.
            RunStarts();
            physics.Step(Clock.FixedStep);
            physics2D.Step();
        }
        c.inFixedStep = false;

        // ... and those enabled by physics callbacks before their first Update.
        RunStarts();

        var frame = c.frameCount;
        for (var i = 0; i < updaters.Count; i++)
        {
            var comp = updaters[i];
            if (comp is null || !comp.started || comp.updateStamp == frame)
                continue;
            comp.updateStamp = frame;
            try
            {
                comp.Update();
            }
            catch (Exception ex)
            {
                ReportException(ex, comp);
            }
        }
        updaters.Compact();

        scheduler.RunDue();
        routines.RunDue();
        tweens.Advance(c.deltaTime);

        for (var i = 0; i < lateUpdaters.Count; i++)
        {
            var comp = lateUpdaters[i];
            if (comp is null || !comp.started || comp.lateStamp == frame)
                continue;
            comp.lateStamp = frame;
            try
            {
                comp.LateUpdate();
            }
            catch (Exception ex)
            {
                ReportException(ex, comp);
            }
        }
        lateUpdaters.Compact();

        RunDestroyQueue();
        if (trimQueued)
        {
            trimQueued = false;
            TrimExcess();
            collectAtFrame = c.frameCount + CollectAfterTrimFrames;
        }
        if (reloadQueued)
        {
            reloadQueued = false;
            DoReload();
        }
        if (c.frameCount == collectAtFrame)
        {
            collectAtFrame = -1;
            CollectGarbage();
        }

        render.UpdateVisibility();
        c.frameCount++;
        frameRunning = false;
    }

    void RunStarts()
    {
        if (startQueue.Count == 0)
            return;
        // Components enabled by a Start get theirs in the same phase.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var comp = startQueue[i];
            comp.startQueued = false;
            if (comp.started || comp.destroyed || !comp.isActiveAndEnabled)
                continue;
            comp.started = true;
            try
            {
                comp.Start();
            }
            catch (Exception ex)
            {
                ReportException(ex, comp);
            }
        }
        startQueue.Clear();
    }

    internal void ReportException(Exception ex, object? context)
    {
        uncaught.Add(ex);
        Log.Error($"{ex.GetType().Name} in {context}: {ex.Message}", context);
    }

    // Copies built ahead of time per template, asleep under one inactive holder, each with the map
    // from the template's objects to its own.
    readonly Dictionary<SceneObject, List<(SceneObject copy, Dictionary<EngineObject, EngineObject> map)>> prepared = new();
    SceneObject? preparedHolder;

    /// <summary>Builds asleep copies of <paramref name="template"/> until <paramref name="count"/> are ready; see <see cref="EngineObject.Prepare"/>.</summary>
    internal void Prepare(SceneObject template, int count)
    {
        if (template.isDestroyed)
            throw new InvalidOperationException($"cannot prepare copies of destroyed object {template.name}");
        if (preparedHolder is null || preparedHolder.isDestroyed)
        {
            // A reload destroyed the holder and with it every copy it kept.
            prepared.Clear();
            preparedHolder = new SceneObject("Prepared copies", null, false, this);
        }
        ForgetPreparedOfDestroyedTemplates();
        if (!prepared.TryGetValue(template, out var ready))
            prepared[template] = ready = new List<(SceneObject, Dictionary<EngineObject, EngineObject>)>(count);
        var previous = currentScene;
        currentScene = this;
        while (ready.Count < count)
        {
            var copy = Instantiator.Build(template, this, out var map);
            copy.transform.SetParentRawless(preparedHolder.transform);
            ready.Add((copy, map));
        }
        currentScene = previous;
    }

    // Templates come and go with levels; copies nobody can ask for any more go with them.
    void ForgetPreparedOfDestroyedTemplates()
    {
        List<SceneObject>? gone = null;
        foreach (var (template, ready) in prepared)
        {
            if (!template.isDestroyed)
                continue;
            (gone ??= new List<SceneObject>()).Add(template);
            foreach (var (copy, _) in ready)
                EngineObject.Destroy(copy);
        }
        if (gone is null)
            return;
        foreach (var template in gone)
            prepared.Remove(template);
    }

    /// <summary>How many prepared copies of <paramref name="template"/> are waiting.</summary>
    internal int PreparedCount(SceneObject template) =>
        preparedHolder is null || preparedHolder.isDestroyed || !prepared.TryGetValue(template, out var ready) ? 0 : ready.Count;

    internal bool TakePrepared(SceneObject template, out SceneObject copy, out Dictionary<EngineObject, EngineObject> map)
    {
        copy = null!;
        map = null!;
        if (preparedHolder is null || !prepared.TryGetValue(template, out var ready) || ready.Count == 0)
            return false;
        if (preparedHolder.isDestroyed)
        {
            prepared.Clear();
            return false;
        }
        (copy, map) = ready[^1];
        ready.RemoveAt(ready.Count - 1);
        return true;
    }

    internal void AddRoot(Transform t) => rootList.Add(t);

    internal void RemoveRoot(Transform t) => rootList.Remove(t);

    internal void OnTransformMoved(Transform t)
    {
        physics.TransformMoved(t);
        physics2D.TransformMoved(t);
    }

    internal SceneObject? FindObject(string name)
    {
        for (var i = 0; i < rootList.Count; i++)
        {
            var found = FindIn(rootList[i], name);
            if (found is not null)
                return found;
        }
        return null;
    }

    static SceneObject? FindIn(Transform t, string name)
    {
        if (!t.sceneObject.activeInHierarchyFlag)
            return null;
        if (t.sceneObject.name == name)
            return t.sceneObject;
        for (var i = 0; i < t.childCount; i++)
        {
            var f = FindIn(t.GetChild(i), name);
            if (f is not null)
                return f;
        }
        return null;
    }

    // ---- activation -------------------------------------------------------------------------

    internal void UpdateActivation(SceneObject obj, bool nowActive)
    {
        if (obj.destroyed || obj.activeInHierarchyFlag == nowActive)
            return;
        obj.activeInHierarchyFlag = nowActive;
        var comps = obj.components;
        if (nowActive)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                ActivateComponent(comps[i]);
                if (!obj.activeInHierarchyFlag)
                    return;
            }
        }
        else
        {
            for (var i = 0; i < comps.Count; i++)
                DisableComponent(comps[i]);
            routines.StopAllOn(obj);
        }
        var t = obj.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var childT = t.GetChild(i);
            var child = childT.sceneObject;
            UpdateActivation(child, nowActive && child.activeSelfFlag);
            if (obj.activeInHierarchyFlag != nowActive)
                return;
            // A child that left this parent during its own activation (an Awake that re-parents it)
            // must not make the walk skip the sibling that moved into its place.
            if (i < t.childCount && !ReferenceEquals(t.GetChild(i), childT))
                i--;
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.destroyed)
            return;
        if (!c.awoken)
        {
            c.awoken = true;
            try
            {
                c.Awake();
            }
            catch (Exception ex)
            {
                ReportException(ex, c);
            }
        }
        if (c.enabledRaw && !c.destroyed && c.sceneObject.activeInHierarchyFlag)
            EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.registered || c is Transform)
            return;
        c.registered = true;
        var o = c.traits;
        if (o.update)
            updaters.Add(c);
        if (o.fixedUpdate)
            fixedUpdaters.Add(c);
        if (o.late)
            lateUpdaters.Add(c);
        if (o.lifecycleFree)
        {
            // Its Start is the empty one and nothing of it runs per frame: starting it now is the
            // same as in the next start pass, and a level of thousands of cells queues nothing.
            c.started = true;
        }
        else if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
        try
        {
            c.OnEnable();
        }
        catch (Exception ex)
        {
            ReportException(ex, c);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (!c.registered)
            return;
        c.registered = false;
        var o = c.traits;
        if (o.update)
            updaters.Remove(c);
        if (o.fixedUpdate)
            fixedUpdaters.Remove(c);
        if (o.late)
            lateUpdaters.Remove(c);
        try
        {
            c.OnDisable();
        }
        catch (Exception ex)
        {
            ReportException(ex, c);
        }
    }

    // ---- destruction ------------------------------------------------------------------------

    bool trimQueued;

    /// <summary>
    /// Asks for <see cref="TrimExcess"/> at the end of this frame, once the destructions queued in it
    /// have run; for whoever replaces a big part of the scene (a level) and wants its room back.
    /// Twelve frames later the garbage is collected, so the old level is cleared while the new one
    /// waits for the player, not during the next change.
    /// </summary>
    public void TrimExcessAfterDestroy() => trimQueued = true;

    /// <summary>
    /// Gives back the room the scene's collections grew to for objects that are gone: physics
    /// slots, the update and start lists and the renderer list. Allocates the smaller arrays, so it belongs
    /// to rare moments such as a level change, and runs between frames, when no list is being walked.
    /// </summary>
    // A level change allocates the whole new level and leaves the old one as garbage. Collected
    // when the runtime chooses, that happens inside a later level change, and a collection running
    // in the background slows the change down besides; collected here, a fifth of a second after
    // the change, when the new level stands and the screen waits for a tap, the whole heap is
    // cleared in one pause (about 4 ms for the largest level) that fits in a frame's spare time,
    // and the next change starts with nothing to collect.
    const int CollectAfterTrimFrames = 12;
    int collectAtFrame = -1;

    static void CollectGarbage() => GC.Collect(2, GCCollectionMode.Forced, blocking: true);

    internal void TrimExcess()
    {
        physics.TrimExcess();
        updaters.TrimExcess();
        fixedUpdaters.TrimExcess();
        lateUpdaters.TrimExcess();
        startQueue.TrimExcess();
        render.TrimExcess();
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        // A later request only matters when it is due sooner than the one already queued.
        var due = clock.time + MathF.Max(0f, delay);
        if (obj.destroyQueued && due >= obj.destroyDue)
            return;
        obj.destroyQueued = true;
        obj.destroyDue = due;
        destroyQueue.Add((obj, due));
    }

    void RunDestroyQueue()
    {
        if (destroyQueue.Count == 0)
            return;
        var now = clock.time;
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, due) = destroyQueue[i];
            if (due > now + Clock.DueTolerance || obj.destroyed)
                continue;
            DestroyNow(obj);
        }
        destroyQueue.RemoveAll(e => e.obj.destroyed);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed)
            return;
        if (obj is SceneObject so)
        {
            UpdateActivation(so, false);
            so.transform.DetachForDestroy();
            DestroyTree(so);
        }
        else if (obj is Component c)
        {
            if (c is Transform)
            {
                DestroyNow(c.sceneObject);
                return;
            }
            DisableComponent(c);
            FinishComponent(c);
            c.sceneObject.components.Remove(c);
        }
    }

    void DestroyTree(SceneObject so)
    {
        var comps = so.components;
        for (var i = 0; i < comps.Count; i++)
            FinishComponent(comps[i]);
        so.destroyed = true;
        var t = so.transform;
        for (var i = 0; i < t.childCount; i++)
            DestroyTree(t.GetChild(i).sceneObject);
    }

    void FinishComponent(Component c)
    {
        if (c.destroyed)
            return;
        if (c.pendingCalls > 0)
            scheduler.Cancel(c, null);
        if (c.listedRoutines > 0)
            routines.StopAll(c);
        if (c.awoken)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception ex)
            {
                ReportException(ex, c);
            }
        }
        c.destroyed = true;
    }

    void DoReload()
    {
        for (var i = rootList.Count - 1; i >= 0; i--)
        {
            if (i >= rootList.Count)
                continue;
            var so = rootList[i].sceneObject;
            if (!so.survivesReload)
                DestroyNow(so);
        }
        // Survivors keep their pending destruction and their tweens.
        destroyQueue.RemoveAll(static e => e.obj.destroyed);
        tweens.KillAllExceptSurvivors();
        builder?.Invoke(this);
    }

    /// <summary>Destroys every object at once; for tearing a scene down between runs.</summary>
    public void Clear()
    {
        for (var i = rootList.Count - 1; i >= 0; i--)
        {
            if (i < rootList.Count)
                DestroyNow(rootList[i].sceneObject);
        }
        destroyQueue.Clear();
        scheduler.Clear();
        routines.Clear();
        tweens.KillAll();
        updaters.Clear();
        fixedUpdaters.Clear();
        lateUpdaters.Clear();
        startQueue.Clear();
    }
}
