using System.Collections.Concurrent;
using System.Reflection;

namespace Burrow.Engine;

/// <summary>
/// What the engine needs to know about a component type, read by reflection once, when the first
/// component of the type is attached (while a scene or a template is built), so that enabling one
/// or scheduling one of its operations by name in play looks nothing up.
/// </summary>
internal static class ComponentTypes
{
    /// <summary>The per-frame methods a type overrides; <see cref="start"/> also when it overrides Start.</summary>
    internal readonly record struct Traits(bool update, bool fixedUpdate, bool late, bool start)
    {
        /// <summary>Nothing of it runs per frame nor at its start (colliders, renderers, plain data): it needs no Start.</summary>
        public bool lifecycleFree => !update && !fixedUpdate && !late && !start;
    }

    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Scenes of different test threads may attach their first component of a type at once.
    static readonly ConcurrentDictionary<Type, Traits> traits = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo> operations = new();

    public static Traits Of(Type type) => traits.TryGetValue(type, out var t) ? t : Learn(type);

    /// <summary>The traits of <typeparamref name="T"/>, looked up once per type, so adding a component of a known type looks nothing up.</summary>
    public static class TraitsOf<T>
        where T : Component
    {
        public static readonly Traits traits = ComponentTypes.Of(typeof(T));
    }

    /// <summary>The operation without parameters a delayed call by <paramref name="name"/> runs: the most derived one.</summary>
    public static MethodInfo? Operation(Type type, string name)
    {
        if (operations.TryGetValue((type, name), out var info))
            return info;
        if (!traits.ContainsKey(type))
        {
            Of(type);
            if (operations.TryGetValue((type, name), out info))
                return info;
        }
        // Operations of the engine's own base classes are looked up when first named.
        for (var t = typeof(Component); t is not null && info is null; t = t.BaseType)
            info = t.GetMethod(name, Declared, Type.EmptyTypes);
        if (info is not null)
            operations[(type, name)] = info;
        return info;
    }

    static Traits Learn(Type type)
    {
        var t = new Traits(
            Overrides(type, nameof(Component.Update)),
            Overrides(type, nameof(Component.FixedUpdate)),
            Overrides(type, nameof(Component.LateUpdate)),
            Overrides(type, nameof(Component.Start)));
        // The operations a delayed call can name, most derived first: a subclass's operation hides
        // its base's of the same name. Read now, a call scheduled in play looks nothing up.
        for (var c = type; c is not null && c != typeof(Component); c = c.BaseType)
        {
            foreach (var m in c.GetMethods(Declared))
            {
                if (!m.IsGenericMethodDefinition && m.GetParameters().Length == 0)
                    operations.TryAdd((type, m.Name), m);
            }
        }
        traits[type] = t;
        return t;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
