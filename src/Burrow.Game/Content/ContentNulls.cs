using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Burrow.Game;

/// <summary>
/// Finds a JSON null where a data file's shape does not allow one: a field that is not declared
/// nullable, or an entry of a list, array or map whose items are not. The serializer would set these
/// and the code that reads the data would fail far from the file; here the file is refused with the
/// field's path instead. What values a field may take beyond that is for the code that owns the
/// file to check (an empty list of colours, a car list too short).
/// </summary>
public static class ContentNulls
{
    // Data classes are few and fixed; their properties are looked up once.
    static readonly ConcurrentDictionary<Type, Field[]> fields = new();

    readonly record struct Field(PropertyInfo property, NullabilityInfo nullability);

    /// <summary>The path of the first null that is not allowed ("stages[1].grounds"), or null when there is none.</summary>
    public static string? FirstNull(object root) => Walk(root, "", 0);

    /// <summary>The first null that is not allowed, as "path is null"; null when there is none.</summary>
    public static string? FirstProblem(object root) => Walk(root, "", 0) is { } field ? $"{field} is null" : null;

    // JSON nesting is held to 64 by the reader; the walk stops there too.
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
