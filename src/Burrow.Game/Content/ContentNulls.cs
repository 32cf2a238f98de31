using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Burrow.Game;

/// <summary>
/// Finds a JSON null where a data file's shape does not allow one: a field that is not declared
/// nullable, or an entry of a list, array or map whose items are not. The serializer would set these
/// and the code that reads the data would fail far from the file; here the file is refused with the
/// field's path instead. Likewise a list of plain values (colours, texts, numbers) given empty where
/// the built-in value has entries: code that picks from it counts on at least one.
/// </summary>
public static class ContentNulls
{
    // Data classes are few and fixed; their properties are looked up once.
    static readonly ConcurrentDictionary<Type, Field[]> fields = new();

    readonly record struct Field(PropertyInfo property, NullabilityInfo nullability);

    /// <summary>The path of the first null that is not allowed ("stages[1].grounds"), or null when there is none.</summary>
    public static string? FirstNull(object root) => Walk(root, "", 0);

    /// <summary>The first null that is not allowed, or list left empty that must have entries, as "path is null" or "path is empty".</summary>
    public static string? FirstProblem(object root) =>
        Walk(root, "", 0) is { } field ? $"{field} is null" : FirstEmpty(root, "", 0) is { } list ? $"{list} is empty; it needs at least one entry" : null;

    // Built-in values by type, to tell a list that may be empty from one that may not.
    static readonly ConcurrentDictionary<Type, object?> defaults = new();

    static string? FirstEmpty(object value, string path, int depth)
    {
        var type = value.GetType();
        if (depth > MaxDepth || !IsDataClass(type))
            return null;
        var builtIn = defaults.GetOrAdd(type, static t => t.GetConstructor(Type.EmptyTypes) is null ? null : Activator.CreateInstance(t));
        foreach (var field in FieldsOf(type))
        {
            var item = field.property.GetValue(value);
            if (item is null or string)
                continue;
            var name = path.Length == 0 ? field.property.Name : $"{path}.{field.property.Name}";
            if (item is ICollection { Count: 0 } && !HoldsRecords(item.GetType()) && builtIn is not null && field.property.GetValue(builtIn) is ICollection { Count: > 0 })
                return name;
            if (item is IList list)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is { } entry && FirstEmpty(entry, $"{name}[{i}]", depth + 1) is { } inner)
                        return inner;
                }
            }
            else if (item is IDictionary map)
            {
                foreach (DictionaryEntry entry in map)
                {
                    if (entry.Value is { } v && FirstEmpty(v, $"{name}[\"{entry.Key}\"]", depth + 1) is { } inner)
                        return inner;
                }
            }
            else if (FirstEmpty(item, name, depth + 1) is { } inner)
            {
                return inner;
            }
        }
        return null;
    }

    const int MaxDepth = 64;

    static string? Walk(object value, string path, int depth)
    {
        if (depth > MaxDepth)
            return null;
        var type = value.GetType();
        if (!IsDataClass(type))
            return null;
        foreach (var field in FieldsOf(type))
        {
            var name = path.Length == 0 ? field.property.Name : $"{path}.{field.property.Name}";
            var item = field.property.GetValue(value);
            if (item is null)
            {
                if (field.nullability.ReadState != NullabilityState.Nullable && !field.property.PropertyType.IsValueType)
                    return name;
                continue;
            }
            var found = Items(item, field.nullability, name, depth + 1) ?? Walk(item, name, depth + 1);
            if (found is not null)
                return found;
        }
        return null;
    }

    static string? Items(object value, NullabilityInfo info, string path, int depth)
    {
        switch (value)
        {
            case string:
                return null;
            case IDictionary map:
                {
                    var itemInfo = info.GenericTypeArguments.Length == 2 ? info.GenericTypeArguments[1] : null;
                    foreach (DictionaryEntry entry in map)
                    {
                        var at = $"{path}[\"{entry.Key}\"]";
                        var found = Item(entry.Value, itemInfo, at, depth);
                        if (found is not null)
                            return found;
                    }
                    return null;
                }
            case IList list:
                {
                    var itemInfo = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
                    for (var i = 0; i < list.Count; i++)
                    {
                        var found = Item(list[i], itemInfo, $"{path}[{i}]", depth);
                        if (found is not null)
                            return found;
                    }
                    return null;
                }
            default:
                return null;
        }
    }

    static string? Item(object? item, NullabilityInfo? info, string path, int depth)
    {
        if (item is null)
            return info is not null && info.ReadState != NullabilityState.Nullable && !info.Type.IsValueType ? path : null;
        return (info is null ? null : Items(item, info, path, depth + 1)) ?? Walk(item, path, depth + 1);
    }

    // Lists of records (cars, stages) are checked by the code that owns them, which knows how many it needs.
    static bool HoldsRecords(Type listType)
    {
        var element = listType.IsArray ? listType.GetElementType() : listType.IsGenericType ? listType.GetGenericArguments()[^1] : null;
        return element is not null && IsDataClass(element);
    }

    static bool IsDataClass(Type type) => type.IsClass && type.Assembly == typeof(ContentNulls).Assembly;

    static Field[] FieldsOf(Type type) => fields.GetOrAdd(type, static t =>
    {
        var context = new NullabilityInfoContext();
        return t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0)
            .Select(p => new Field(p, context.Create(p)))
            .ToArray();
    });
}
