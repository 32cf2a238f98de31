using System.Collections;

namespace Burrow.Engine;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The engine calls it at fixed moments.
///
/// Lifecycle: <see cref="Awake"/> once, when the object is first active in the hierarchy (during
/// <see cref="EngineObject.Instantiate(SceneObject)"/> or <see cref="SceneObject.AddComponent{T}"/>);
/// <see cref="OnEnable"/> / <see cref="OnDisable"/> each time it becomes active and enabled or stops
/// being so; <see cref="Start"/> once before its first frame; <see cref="OnDestroy"/> at destruction.
///
/// One frame, in this order:
/// <list type="number">
/// <item>input events (pointer press, drag, release and click reach UI objects; key and pad downs are
///   recorded, then keyboard and pad focus presses and moves, see <see cref="UIFocus"/>);</item>
/// <item><see cref="Start"/> of components enabled since the last frame;</item>
/// <item>fixed steps of 0.02 s (at most 0.3333 s worth per frame, none while the time scale is 0), each
///   <see cref="Start"/> of components enabled since, <see cref="FixedUpdate"/> on every component, <see cref="Start"/>
///   of those it enabled, then physics and its trigger and collision callbacks;</item>
/// <item><see cref="Start"/> of components enabled by the fixed steps;</item>
/// <item><see cref="Update"/>;</item>
/// <item>delayed calls (<see cref="Invoke"/>) and routines (<see cref="StartCoroutine(IEnumerator)"/>) that are due;</item>
/// <item>tweens;</item>
/// <item><see cref="LateUpdate"/>;</item>
/// <item>destruction of objects destroyed this frame;</item>
/// <item>visibility (<see cref="OnBecameVisible"/> / <see cref="OnBecameInvisible"/>) and rendering.</item>
/// </list>
/// Only components that override a per-frame method (<see cref="Update"/>, <see cref="FixedUpdate"/>,
/// <see cref="LateUpdate"/>) are called for it, once per frame (or step), and never before their
/// <see cref="Start"/>. A component enabled during a frame starts before the next fixed step or physics
/// contact of its object, at the latest before the next frame's first fixed step: a vehicle
/// instantiated by a delayed call has set itself up before its colliders touch anything.
/// Game time (<see cref="Time.time"/>) moves once per frame, by at most 0.3333 s; inside a fixed step it
/// reads the fixed time.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] SceneObject? owner;
    [NonSerialized] bool enabledFlag = true;
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool registered;
    [NonSerialized] internal bool startQueued;

    // The frame (or fixed step) this component last ran its per-frame method in; keeps a
    // component that is re-enabled during a walk from running twice in it.
    [NonSerialized] internal int fixedStamp = -1;
    [NonSerialized] internal int updateStamp = -1;
    [NonSerialized] internal int lateStamp = -1;

    // Which per-frame methods the type overrides; learnt now, while the scene is built, not when
    // the component is first enabled or invoked, and kept here so enabling one looks nothing up.
    [NonSerialized] internal ComponentTypes.Traits traits;

    // Delayed calls waiting for this component and routines it owns that the runner still lists:
    // destroying one that has none (nearly every component of a level) searches neither list.
    [NonSerialized] internal int pendingCalls;
    [NonSerialized] internal int listedRoutines;

    internal void Attach(SceneObject obj) => Attach(obj, ComponentTypes.Of(GetType()));

    internal void Attach(SceneObject obj, ComponentTypes.Traits known)
    {
        owner = obj;
        traits = known;
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject sceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform transform => sceneObject.transform;

    public override string name
    {
        get => owner?.name ?? GetType().Name;
        set => sceneObject.name = value;
    }

    /// <summary>Enabled components get lifecycle and per-frame callbacks while their object is active.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value || this is Transform)
                return;
            enabledFlag = value;
            if (owner is not null && owner.activeInHierarchyFlag && !destroyed)
            {
                if (value)
                    owner.scene.EnableComponent(this);
                else
                    owner.scene.DisableComponent(this);
            }
        }
    }

    public bool isActiveAndEnabled => enabledFlag && owner is not null && owner.activeInHierarchyFlag && !destroyed;

    internal bool enabledRaw
    {
        get => enabledFlag;
        set => enabledFlag = value;
    }

    protected internal virtual void Awake() { }

    /// <summary>
    /// After a copy of the component was made by <see cref="EngineObject.Instantiate(SceneObject)"/>,
    /// before it wakes: room the copy will need can be made here, so that a copy prepared ahead of
    /// time (<see cref="EngineObject.Prepare"/>) allocates nothing when it comes to life.
    /// </summary>
    internal virtual void Copied() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    protected internal virtual void OnBecameVisible() { }

    protected internal virtual void OnBecameInvisible() { }

    protected internal virtual void OnPointerDown(PointerEventData e) { }

    protected internal virtual void OnDrag(PointerEventData e) { }

    protected internal virtual void OnEndDrag(PointerEventData e) { }

    protected internal virtual void OnPointerUp(PointerEventData e) { }

    protected internal virtual void OnPointerClick(PointerEventData e) { }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Runs the named operation of this component once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => sceneObject.scene.scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Runs the named operation after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        sceneObject.scene.scheduler.Schedule(this, methodName, delay, rate);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => owner?.scene.scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => owner?.scene.scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => owner is not null && owner.scene.scheduler.IsPending(this, methodName);

    public bool IsInvoking() => owner is not null && owner.scene.scheduler.IsPending(this, null);

    /// <summary>Starts a timed routine; it runs to its first yield at once and stops when the object is deactivated.</summary>
    public Routine StartCoroutine(IEnumerator routine) => sceneObject.scene.routines.Start(this, routine);

    /// <summary>
    /// Starts a timed routine as <see cref="StartCoroutine(IEnumerator)"/> does, carried by
    /// <paramref name="reuse"/> when that one has finished, so a routine started again and again
    /// allocates nothing; returns the handle that runs it (a new one while <paramref name="reuse"/> still runs).
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine, Routine? reuse) => sceneObject.scene.routines.Start(this, routine, reuse);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null)
            owner?.scene.routines.Stop(routine);
    }

    public void StopAllCoroutines() => owner?.scene.routines.StopAll(this);
}
