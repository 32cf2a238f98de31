using System.Collections;
using System.Globalization;
using System.Reflection;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// What every tuning file's texts and lists must keep to so the screens built from them work: a text a label can
/// show (not empty where the game has one of its own, not longer than <see cref="MaxTextLength"/>) and lists the
/// screens can lay out (not empty where the game has a built-in list, not longer than <see cref="MaxListLength"/>).
/// A field that breaks them is reported with the file, the field and the reason, and its built-in value is used.
/// </summary>
public static class TuningLimits
{
    /// <summary>Longest text a tuning file may give a label; the longest the game ships is under 40 characters.</summary>
    public const int MaxTextLength = 200;

    /// <summary>Longest list a tuning file may hold; the longest the game ships (the level orders) has 40 entries.</summary>
    public const int MaxListLength = 1000;

    /// <summary><paramref name="tuning"/> with the built-in value of <paramref name="defaults"/> in place of every text or list that breaks the limits.</summary>
    public static T Checked<T>(T tuning, T defaults, string fileName) where T : class
    {
        foreach (var property in typeof(T).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!property.CanRead || !property.CanWrite || property.GetIndexParameters().Length > 0)
                continue;
            var value = property.GetValue(tuning);
            var builtIn = property.GetValue(defaults);
            if (Problem(value, builtIn) is { } problem)
            {
                Log.Error($"Tuning {fileName}: {property.Name} {problem}; using the built-in {(value is string ? "text" : "list")}");
                property.SetValue(tuning, builtIn);
            }
        }
        return tuning;
    }

    static string? Problem(object? value, object? builtIn) => value switch
    {
        string text => TextProblem(text, builtIn as string),
        IList list when value is not Array { Rank: > 1 } => ListProblem(list, builtIn as IList),
        _ => null,
    };

    static string? TextProblem(string text, string? builtIn)
    {
        if (text.Length == 0 && !string.IsNullOrEmpty(builtIn))
            return "is empty, so its label would show nothing";
        if (text.Length > MaxTextLength)
            return string.Create(CultureInfo.InvariantCulture, $"is {text.Length} characters long; a label shows at most {MaxTextLength}");
        return null;
    }

    static string? ListProblem(IList list, IList? builtIn)
    {
        if (list.Count == 0 && builtIn is { Count: > 0 })
            return "is empty";
        if (list.Count > MaxListLength)
            return string.Create(CultureInfo.InvariantCulture, $"has {list.Count} entries; at most {MaxListLength} are read");
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is string text && TextProblem(text, "-") is { } problem)
                return string.Create(CultureInfo.InvariantCulture, $"[{i}] {problem}");
        }
        return null;
    }
}
