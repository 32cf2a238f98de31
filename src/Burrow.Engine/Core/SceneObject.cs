/*
 * Ties a named object to its transform, its component list and the scene it was created in. The
 * constructor makes the transform, links it under a parent or the scene root, and sets both active
 * flags without asking the scene to activate anything. Later changes go through SetActive, which
 * hands the combined state to the scene, while AddComponent attaches, lists and then activates a
 * component if the object is active in the hierarchy. Queries scan the same list and skip
 * destroyed entries, and the tree searches reach other objects through their transforms.
 */
namespace Burrow.Engine;

/// <summary>
/// An object of the scene: a name, a layer, an active flag, a transform and components.
/// Shown and hidden by activation; only objects active in the hierarchy get callbacks.
/// </summary>
public sealed class SceneObject : EngineObject
{
    string objectName;
    int objectLayer;
    /// <summary>
    /// The object's own setting, kept even while an inactive ancestor holds activeInHierarchyFlag
    /// at false.
    /// </summary>
    [NonSerialized] internal bool activeSelfFlag = true;
    [NonSerialized] internal bool activeInHierarchyFlag;
    [NonSerialized] internal bool survivesReload;
    [NonSerialized] internal readonly List<Component> components = new(4);
    [NonSerialized] internal readonly Scene scene;

    /// <summary>Creates an active object at the root of the current scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, null, true)
    {
    }

    /// <summary>Creates an object under <paramref name="parent"/>; pass active false to build a tree before it wakes.</summary>
    public SceneObject(string name, Transform? parent, bool active = true)
        : this(name, parent, active, Scene.current)
    {
    }

    internal SceneObject(string name, Transform? parent, bool active, Scene scene, bool isRect = false)
    {
        objectName = name;
        this.scene = scene;
        activeSelfFlag = active;
        if (isRect)
        {
            transform = new RectTransform();
            transform.Attach(this, ComponentTypes.TraitsOf<RectTransform>.traits);
        }
        else
        {
            transform = new Transform();
            transform.Attach(this, ComponentTypes.TraitsOf<Transform>.traits);
        }
        // The transform is listed like other components, so GetComponent can find it by type.
        components.Add(transform);
        if (parent is not null)
        {
            // Copied once at construction: a later change to the parent's layer does not reach
            // this object through here.
            objectLayer = parent.sceneObject.layer;
            transform.SetParentRaw(parent);
        }
        else
        {
            scene.AddRoot(transform);
        }
        // Needs the object's own flag and the parent's hierarchy state: active true under an
        // inactive parent gives activeSelf true but activeInHierarchy false. The parent's flag
        // already accounts for its own ancestors, so one level is enough.
        activeInHierarchyFlag = active && (parent is null || parent.sceneObject.activeInHierarchyFlag);
    }

    /// <summary>Creates a UI object whose transform is a <see cref="RectTransform"/>.</summary>
    public static SceneObject CreateUI(string name, Transform? parent, bool active = true) =>
        new(name, parent, active, Scene.current, isRect: true);

    public override string name
    {
        get => objectName;
        set => objectName = value;
    }

    public Transform transform { get; }

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>Physics layer, 0–31.</summary>
    public int layer
    {
        get => objectLayer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0–31");
            objectLayer = value;
        }
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy => activeInHierarchyFlag;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        // A repeated value returns early, so it causes no activation update.
        if (destroyed || activeSelfFlag == value)
            return;
        activeSelfFlag = value;
        var parent = transform.parent;
        var parentActive = parent is null || parent.sceneObject.activeInHierarchyFlag;
        // Under an inactive parent, SetActive(true) stores true in activeSelfFlag but passes false
        // here.
        scene.UpdateActivation(this, value && parentActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c, ComponentTypes.TraitsOf<T>.traits);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Accepts a non-public parameterless constructor, unlike the generic overload; a type that
        // is not a Component fails the cast.
        var c = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new ArgumentException($"cannot create component {type.Name}", nameof(type)));
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c) => AttachComponent(c, ComponentTypes.Of(c.GetType()));

    void AttachComponent(Component c, ComponentTypes.Traits traits)
    {
        // Checked before attaching, so a refused transform leaves the component list unchanged.
        if (c is Transform)
            throw new InvalidOperationException("an object has exactly one transform");
        c.Attach(this, traits);
        components.Add(c);
        // Activation comes last, so code it runs can already find the component through its
        // object. On an inactive object nothing is activated here.
        if (activeInHierarchyFlag)
            scene.ActivateComponent(c);
    }

    /// <summary>
    /// Skips both the transform check and activation, so the caller must see to both.
    /// </summary>
    internal void AttachWithoutCallbacks(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            // The type test also matches base classes and interfaces, and the earliest listed
            // match wins.
            if (components[i] is T t && !components[i].destroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, which lets GetComponentsInChildren gather a whole tree into
        // one list.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed)
                results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object's component, or the first found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again at each level of the recursion, so an inactive child cuts off its whole
        // branch.
        if (!includeInactive && !activeInHierarchyFlag)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            // A grandchild under the first child is found before a match on the second child.
            var found = t.GetChild(i).sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchyFlag)
            return;
        GetComponents(results);
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
            t.GetChild(i).sceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object's component, or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and does not test activity, so inactive ancestors are searched
        // too.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Finds an active object by name anywhere in the current scene.</summary>
    public static SceneObject? Find(string name) => Scene.current.FindObject(name);
}
