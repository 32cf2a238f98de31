#pragma warning disable SYSLIB0050 // the serialization flags mark engine state, not formatter use
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Burrow.Engine;

/// <summary>
/// Deep copy of a scene-object tree. Every field of every component is copied; references to
/// objects and components inside the copied tree are remapped to their copies, references outside
/// it stay. Arrays, lists and [Serializable] classes are copied element by element; other
/// references (materials, meshes, clips, delegates) are shared. Fields marked [NonSerialized] are
/// engine state and are not copied. Creation and activation of the copy run during the call.
/// </summary>
internal static class Instantiator
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) =>
        Clone(template, parent, position, rotation, worldPositionStays, out _);

    public static SceneObject Clone(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays,
        out Dictionary<EngineObject, EngineObject> map)
    {
        if (template.isDestroyed)
            throw new InvalidOperationException($"cannot instantiate destroyed object {template.name}");
        var scene = Scene.current;
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // Build the copy detached and asleep, then wire fields, then wake it.
        var root = CopyStructure(template, null, scene, map);
        foreach (var pair in map)
        {
            if (pair.Key is Component src && pair.Value is Component dst)
                CopyFields(src, dst, map);
        }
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

    static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in Fields(src.GetType()))
            f.SetValue(dst, CloneValue(f.GetValue(src), map));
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

    static object? CloneValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array arr:
                {
                    var elem = arr.GetType().GetElementType()!;
                    if (elem.IsPrimitive || elem.IsEnum)
                        return arr.Clone();
                    var copy = Array.CreateInstance(elem, arr.Length);
                    for (var i = 0; i < arr.Length; i++)
                        copy.SetValue(CloneValue(arr.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                        copy.Add(CloneValue(item, map));
                    return copy;
                }
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if ((type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = Activator.CreateInstance(type, nonPublic: true);
            if (copy is null)
                return value;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if ((f.Attributes & FieldAttributes.NotSerialized) == 0)
                        f.SetValue(copy, CloneValue(f.GetValue(value), map));
                }
            }
            return copy;
        }
        return value;
    }
}
