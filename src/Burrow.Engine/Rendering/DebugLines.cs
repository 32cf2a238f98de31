using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Lines drawn for development tools only: while <see cref="enabled"/> is off (the game) a call
/// costs nothing; when a tool switches it on, each ray is kept until the tool clears the list.
/// </summary>
public static class DebugLines
{
    /// <summary>One recorded ray: start, direction times length, colour.</summary>
    public readonly record struct Line(Vector3 from, Vector3 direction, Color color);

    static readonly List<Line> lines = new();

    public static bool enabled { get; set; }

    public static IReadOnlyList<Line> recorded => lines;

    /// <summary>A ray from <paramref name="from"/> along <paramref name="direction"/> (its length included).</summary>
    public static void Ray(Vector3 from, Vector3 direction, Color color)
    {
        if (enabled)
            lines.Add(new Line(from, direction, color));
    }

    public static void Clear() => lines.Clear();
}
