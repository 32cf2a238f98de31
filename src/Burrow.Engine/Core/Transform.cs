using System.Numerics;

namespace Burrow.Engine;

/// <summary>Which frame a translation or rotation is given in.</summary>
public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among its
/// siblings. World values are derived lazily: moving a parent only marks its subtree stale, so
/// placing a whole stage of thousands of cells costs one walk of flags; the matrices are worked out
/// when a world value is read.
/// </summary>
public class Transform : Component
{
    Vector3 lp;
    Quaternion lr = Quaternion.Identity;
    Vector3 ls = Vector3.One;
    [NonSerialized] Transform? parentT;
    [NonSerialized] internal readonly List<Transform> children = new();
    [NonSerialized] bool dirty = true;

    // Set by a walk of Invalidate over the whole subtree and cleared when the pose is worked out
    // again. While it is set every descendant is stale too (a descendant cannot be refreshed
    // without refreshing this first), so a further Invalidate has nothing to add and stops here:
    // moving a vehicle with hundreds of hidden parts every step walks them once, not every time.
    [NonSerialized] bool invalidated;
    [NonSerialized] Vector3 wp;
    [NonSerialized] Quaternion wr = Quaternion.Identity;
    [NonSerialized] Vector3 wscale = Vector3.One;

    // The full local-to-world matrix: under a non-uniformly scaled parent a turned child is sheared,
    // which position, rotation and lossy scale alone cannot say.
    [NonSerialized] Matrix4x4 wm = Matrix4x4.Identity;

    /// <summary>Number of colliders on this object; physics is told when such a transform moves.</summary>
    [NonSerialized] internal int colliderCount;

    /// <summary>Rises whenever the world pose may have changed; renderers cache matrices against it.</summary>
    [NonSerialized] internal uint version;

    public Transform? parent
    {
        get => parentT;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentT is not null)
                t = t.parentT;
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>Makes room for <paramref name="count"/> children in all, so objects later parented here in play allocate nothing.</summary>
    public void ReserveChildren(int count) => children.EnsureCapacity(count);

    public Transform GetChild(int index) => children[index];

    // Setting a pose to what it already is moves nothing, so nothing below it is made stale: a
    // level change parks the stages that are parked already, thousands of cells each.
    public Vector3 localPosition
    {
        get => lp;
        set
        {
            if (lp == value)
                return;
            lp = value;
            Invalidate();
        }
    }

    public Quaternion localRotation
    {
        get => lr;
        set
        {
            var q = Quaternion.Normalize(value);
            if (lr == q)
                return;
            lr = q;
            Invalidate();
        }
    }

    public Vector3 localScale
    {
        get => ls;
        set
        {
            if (ls == value)
                return;
            ls = value;
            Invalidate();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(lr);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return wp;
        }
        set
        {
            lp = parentT is null ? value : parentT.InverseTransformPoint(value);
            Invalidate();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return wr;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            lr = parentT is null ? q : Quaternion.Normalize(Quaternion.Inverse(parentT.rotation) * q);
            Invalidate();
        }
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return wscale;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Row-vector matrix from local to world space: each level's scale, then rotation, then translation, down from the root.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return wm;
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        lp = pos;
        lr = Quaternion.Normalize(rot);
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        Refresh();
        return Vector3.Transform(p, wm);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        if (Matrix4x4.Invert(wm, out var inverse))
            return Vector3.Transform(p, inverse);
        // A scale of 0 on some axis (a hidden display) has no inverse: that axis maps to 0.
        var local = Vector3.Transform(p - wp, Quaternion.Inverse(wr));
        return new Vector3(SafeDiv(local.X, wscale.X), SafeDiv(local.Y, wscale.Y), SafeDiv(local.Z, wscale.Z));
    }

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 v)
    {
        Refresh();
        return Vector3.TransformNormal(v, wm);
    }

    static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
            localRotation = lr * q;
        else
            rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Quat.AngleAxis(degrees, relativeTo == Space.Self ? TransformDirection(axis) : axis);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        if (d.LengthSquared() > 1e-12f)
            rotation = Quat.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentT)
        {
            if (ReferenceEquals(t, other))
                return true;
        }
        return false;
    }

    /// <summary>The first direct child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            for (var i = 0; i < t.children.Count; i++)
            {
                if (t.children[i].sceneObject.name == part)
                {
                    next = t.children[i];
                    break;
                }
            }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    public int GetSiblingIndex()
    {
        var list = parentT is null ? sceneObject.scene.rootList : parentT.children;
        return list.IndexOf(this);
    }

    public void SetSiblingIndex(int index)
    {
        var list = parentT is null ? sceneObject.scene.rootList : parentT.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null for the scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, parentT))
            return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent {name} under its own descendant {newParent.name}");
        Vector3 keepPos = default;
        Quaternion keepRot = default;
        Vector3 keepScale = default;
        if (worldPositionStays)
        {
            keepPos = position;
            keepRot = rotation;
            keepScale = lossyScale;
        }
        var scene = sceneObject.scene;
        if (parentT is null)
            scene.RemoveRoot(this);
        else
            parentT.children.Remove(this);
        parentT = newParent;
        if (newParent is null)
            scene.AddRoot(this);
        else
            newParent.children.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                lp = keepPos;
                lr = keepRot;
                ls = keepScale;
            }
            else
            {
                lp = newParent.InverseTransformPoint(keepPos);
                lr = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * keepRot);
                var ps = newParent.lossyScale;
                ls = new Vector3(SafeDiv(keepScale.X, ps.X), SafeDiv(keepScale.Y, ps.Y), SafeDiv(keepScale.Z, ps.Z));
            }
        }
        Invalidate();
        var obj = sceneObject;
        var parentActive = newParent is null || newParent.sceneObject.activeInHierarchyFlag;
        scene.UpdateActivation(obj, obj.activeSelfFlag && parentActive);
    }

    /// <summary>Links under a parent during construction, before any callbacks exist.</summary>
    internal void SetParentRaw(Transform newParent)
    {
        parentT = newParent;
        newParent.children.Add(this);
        dirty = true;
        ForgetInvalidatedUp();
    }

    // A pose marked stale without the walk: the ancestors' shortcut no longer covers this subtree.
    void ForgetInvalidatedUp()
    {
        for (var t = this; t is not null; t = t.parentT)
            t.invalidated = false;
    }

    /// <summary>Moves a freshly built, still sleeping copy under its parent without activation updates.</summary>
    internal void SetParentRawless(Transform? newParent)
    {
        var scene = sceneObject.scene;
        if (parentT is null)
            scene.RemoveRoot(this);
        else
            parentT.children.Remove(this);
        parentT = newParent;
        if (newParent is null)
            scene.AddRoot(this);
        else
            newParent.children.Add(this);
        Invalidate();
    }

    internal void DetachForDestroy()
    {
        if (parentT is null)
            sceneObject.scene.RemoveRoot(this);
        else
            parentT.children.Remove(this);
        parentT = null;
    }

    // Marks the whole subtree stale. Always walks it, so every descendant's version and collider
    // registration follow even when nothing read the stale pose in between.
    void Invalidate()
    {
        if (invalidated)
            return;
        dirty = true;
        invalidated = true;
        version++;
        NotifyMoved();
        for (var i = 0; i < children.Count; i++)
            children[i].Invalidate();
    }

    void NotifyMoved()
    {
        if (colliderCount > 0)
            sceneObject.scene.OnTransformMoved(this);
    }

    void Refresh()
    {
        if (!dirty)
            return;
        var local = Matrix4x4.CreateFromQuaternion(lr);
        local.M11 *= ls.X;
        local.M12 *= ls.X;
        local.M13 *= ls.X;
        local.M21 *= ls.Y;
        local.M22 *= ls.Y;
        local.M23 *= ls.Y;
        local.M31 *= ls.Z;
        local.M32 *= ls.Z;
        local.M33 *= ls.Z;
        local.Translation = lp;
        if (parentT is null)
        {
            wp = lp;
            wr = lr;
            wscale = ls;
            wm = local;
        }
        else
        {
            parentT.Refresh();
            wr = Quaternion.Normalize(parentT.wr * lr);
            wscale = parentT.wscale * ls;
            wm = local * parentT.wm;
            wp = wm.Translation;
        }
        dirty = false;
        invalidated = false;
    }

    /// <summary>Copies the local pose of another transform; used when cloning.</summary>
    internal void CopyLocal(Transform other)
    {
        lp = other.lp;
        lr = other.lr;
        ls = other.ls;
        dirty = true;
        ForgetInvalidatedUp();
    }
}
