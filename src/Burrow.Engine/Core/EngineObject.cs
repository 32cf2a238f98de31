using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null, so a reference
/// kept to something another owner removed reads as "not set".
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool destroyed;
    [NonSerialized] internal bool destroyQueued;
    [NonSerialized] internal float destroyDue;

    public abstract string name { get; set; }

    /// <summary>True once the object has been destroyed (end of the frame it was destroyed in).</summary>
    public bool isDestroyed => destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aNull = a is null || a.destroyed;
        var bNull = b is null || b.destroyed;
        if (aNull || bNull)
            return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;

    /// <summary>Deep-copies a scene-object tree with its components; see <see cref="Instantiator"/>.</summary>
    public static SceneObject Instantiate(SceneObject template) =>
        Instantiator.Clone(template, null, null, null, false);

    public static SceneObject Instantiate(SceneObject template, Transform? parent) =>
        Instantiator.Clone(template, parent, null, null, false);

    public static SceneObject Instantiate(SceneObject template, Transform? parent, bool worldPositionStays) =>
        Instantiator.Clone(template, parent, null, null, worldPositionStays);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) =>
        Instantiator.Clone(template, null, position, rotation, false);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        Instantiator.Clone(template, parent, position, rotation, false);

    /// <summary>
    /// Builds copies of <paramref name="template"/> ahead of time, asleep, until
    /// <paramref name="count"/> are waiting; <see cref="Instantiate(SceneObject)"/> and its overloads
    /// hand these out before copying anew, so an effect spawned in play allocates nothing. A copy is
    /// taken from the template as it is when prepared: prepare only templates that stay as they are.
    /// </summary>
    public static void Prepare(SceneObject template, int count) => Scene.current.Prepare(template, count);

    /// <summary>How many prepared copies of <paramref name="template"/> are waiting.</summary>
    public static int PreparedCount(SceneObject template) => Scene.current.PreparedCount(template);

    /// <summary>Copies the template tree of a component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        _ = Instantiator.Clone(template.sceneObject, parent, null, null, false, out var map);
        return (T)map[template];
    }

    /// <summary>Destroys an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed)
            return;
        Scene.current.QueueDestroy(obj, 0f);
    }

    /// <summary>Destroys an object after a number of seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed)
            return;
        Scene.current.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once, outside the frame order; for tearing a whole scene down.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed)
            return;
        Scene.current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object alive across <see cref="Scene.Reload"/>.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.transform.root.sceneObject.survivesReload = true;
}
