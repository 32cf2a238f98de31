#pragma warning disable SYSLIB0050 // the serialization flags mark engine state, not formatter use
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Burrow.Engine;

/// <summary>
/// Deep copy of a scene-object tree. Every field of every component is copied; references to
/// objects and components inside the copied tree are remapped to their copies, references outside
/// it stay. Arrays, lists, [Serializable] classes and structs holding references are copied element
/// by element; a plain object reached twice is copied once, so shared references stay shared and
/// cycles end. Delegates bound to a component inside the tree are rebound to its copy; other
/// references (materials, meshes, clips, lambdas) are shared. Fields marked [NonSerialized] are
/// engine state and are not copied. Creation and activation of the copy run during the call.
/// </summary>
internal static class Instantiator
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly Dictionary<Type, FieldInfo[]> plainFieldCache = new();
    static readonly Dictionary<Type, bool> structHoldsReferences = new();

    public static SceneObject Clone(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) =>
        Clone(template, parent, position, rotation, worldPositionStays, out _);

    public static SceneObject Clone(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays,
        out Dictionary<EngineObject, EngineObject> map)
    {
        if (template.isDestroyed)
            throw new InvalidOperationException($"cannot instantiate destroyed object {template.name}");
        var scene = Scene.current;
        // A copy prepared ahead of time is one never used, built the same way: handing it out
        // allocates nothing.
        if (!scene.TakePrepared(template, out var root, out map))
            root = Build(template, scene, out map);
        var rt = root.transform;
        if (position.HasValue || rotation.HasValue)
        {
            rt.SetParentRawless(parent);
            if (position.HasValue)
                rt.position = position.Value;
            if (rotation.HasValue)
                rt.rotation = rotation.Value;
        }
        else if (worldPositionStays && parent is not null)
        {
            var p = template.transform.position;
            var r = template.transform.rotation;
            rt.SetParentRawless(parent);
            rt.position = p;
            rt.rotation = r;
        }
        else
        {
            rt.SetParentRawless(parent);
        }
        var parentActive = parent is null || parent.sceneObject.activeInHierarchy;
        root.activeInHierarchyFlag = false;
        ClearActiveFlags(root);
        scene.UpdateActivation(root, root.activeSelfFlag && parentActive);
        return root;
    }

    /// <summary>A copy of <paramref name="template"/>, detached and asleep: built and wired, not yet woken.</summary>
    public static SceneObject Build(SceneObject template, Scene scene, out Dictionary<EngineObject, EngineObject> map)
    {
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // Build the copy detached and asleep, then wire fields; the caller wakes it.
        var root = CopyStructure(template, null, scene, map);
        var plain = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var pair in map)
        {
            if (pair.Key is Component src && pair.Value is Component dst)
                CopyFields(src, dst, map, plain);
        }
        foreach (var copy in map.Values)
        {
            if (copy is Component c)
                c.Copied();
        }
        return root;
    }

    static void ClearActiveFlags(SceneObject so)
    {
        so.activeInHierarchyFlag = false;
        var t = so.transform;
        for (var i = 0; i < t.childCount; i++)
            ClearActiveFlags(t.GetChild(i).sceneObject);
    }

    static SceneObject CopyStructure(SceneObject src, Transform? parent, Scene scene, Dictionary<EngineObject, EngineObject> map)
    {
        var isRect = src.transform is RectTransform;
        var dst = new SceneObject(src.name, parent, false, scene, isRect);
        dst.activeSelfFlag = src.activeSelfFlag;
        dst.layer = src.layer;
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.CopyLocal(src.transform);
        for (var i = 0; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c is Transform || c.destroyed)
                continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.enabledRaw = c.enabledRaw;
            dst.AttachWithoutCallbacks(copy);
            map[c] = copy;
        }
        for (var i = 0; i < src.transform.childCount; i++)
            CopyStructure(src.transform.GetChild(i).sceneObject, dst.transform, scene, map);
        return dst;
    }

    static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> plain)
    {
        foreach (var f in Fields(src.GetType()))
            f.SetValue(dst, CloneValue(f.GetValue(src), map, plain));
    }

    static FieldInfo[] Fields(Type type)
    {
        if (fieldCache.TryGetValue(type, out var fields))
            return fields;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0 || f.IsLiteral)
                    continue;
                // Transform's own pose is copied by CopyLocal.
                if (f.DeclaringType == typeof(Transform))
                    continue;
                list.Add(f);
            }
        }
        fields = list.ToArray();
        fieldCache[type] = fields;
        return fields;
    }

    static object? CloneValue(object? value, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> plain)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Delegate d:
                return Rebind(d, map);
        }
        var type = value.GetType();
        if (type.IsValueType)
            return HoldsReferences(type) ? CopyPlain(value, type, map, plain) : value;
        if (plain.TryGetValue(value, out var done))
            return done;
        switch (value)
        {
            case Array arr:
                {
                    var elem = type.GetElementType()!;
                    if (elem.IsPrimitive || elem.IsEnum)
                        return plain[value] = arr.Clone();
                    var copy = Array.CreateInstance(elem, arr.Length);
                    plain[value] = copy;
                    for (var i = 0; i < arr.Length; i++)
                        copy.SetValue(CloneValue(arr.GetValue(i), map, plain), i);
                    return copy;
                }
            case IList list when type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                    plain[value] = copy;
                    foreach (var item in list)
                        copy.Add(CloneValue(item, map, plain));
                    return copy;
                }
        }
        if ((type.Attributes & TypeAttributes.Serializable) != 0)
            return CopyPlain(value, type, map, plain);
        return value;
    }

    static object CopyPlain(object value, Type type, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> plain)
    {
        // Boxed structs are copied in place; classes may lack a parameterless constructor, and
        // every field that matters is overwritten below anyway.
        var copy = type.IsValueType
            ? RuntimeHelpers.GetUninitializedObject(type)
            : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
                ? ctor.Invoke(null)
                : RuntimeHelpers.GetUninitializedObject(type);
        if (!type.IsValueType)
            plain[value] = copy;
        foreach (var f in PlainFields(type))
            f.SetValue(copy, CloneValue(f.GetValue(value), map, plain));
        return copy;
    }

    static FieldInfo[] PlainFields(Type type)
    {
        if (plainFieldCache.TryGetValue(type, out var fields))
            return fields;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) == 0)
                    list.Add(f);
            }
        }
        fields = list.ToArray();
        plainFieldCache[type] = fields;
        return fields;
    }

    // Structs of plain numbers (vectors, colours) are copied by value; only those that carry
    // references need the field walk.
    static bool HoldsReferences(Type type)
    {
        if (type.IsPrimitive || type.IsEnum)
            return false;
        if (structHoldsReferences.TryGetValue(type, out var holds))
            return holds;
        structHoldsReferences[type] = false;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (ft.IsValueType ? HoldsReferences(ft) : ft != typeof(string))
            {
                holds = true;
                break;
            }
        }
        structHoldsReferences[type] = holds;
        return holds;
    }

    // A listener bound to a component of the template calls the copy's component instead, the way
    // a button copied with its panel keeps talking to its own panel.
    static Delegate Rebind(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        var calls = d.GetInvocationList();
        if (calls.Length > 1)
        {
            var parts = new Delegate?[calls.Length];
            for (var i = 0; i < calls.Length; i++)
                parts[i] = Rebind(calls[i], map);
            return Delegate.Combine(parts)!;
        }
        if (d.Target is EngineObject eo && map.TryGetValue(eo, out var mapped) && !d.Method.IsStatic)
            return Delegate.CreateDelegate(d.GetType(), mapped, d.Method);
        return d;
    }
}
