using System.Numerics;

namespace Burrow.Engine;

/// <summary>What a pointer did.</summary>
public enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary>One raw pointer event from a host, in canvas units (origin bottom left, y up).</summary>
public readonly record struct PointerEvent(PointerAction action, Vector2 position, int pointerId = 0);

/// <summary>What a UI object is told about a press, drag or release that reached it.</summary>
public sealed class PointerEventData
{
    public int pointerId;

    /// <summary>Current pointer position in canvas units.</summary>
    public Vector2 position;

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 delta;

    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition;

    /// <summary>
    /// The object that took the press: the one that received the press, else the one that would
    /// take its click, else the one hit. Null once released.
    /// </summary>
    public SceneObject? pointerPress;

    /// <summary>True once the pointer has moved the drag threshold away from the press.</summary>
    public bool dragging;
}
