using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Layout of a UI object on the canvas: anchors and pivot as fractions of the parent rectangle,
/// a size and an anchored position in canvas units. Its world position is its canvas position
/// (origin bottom left, y up), so a widget can be moved under the pointer by setting it.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Position of the pivot relative to the anchor point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var a = AnchorPointLocal();
            var lp = localPosition;
            return new Vector2(lp.X - a.X, lp.Y - a.Y);
        }
        set
        {
            var a = AnchorPointLocal();
            localPosition = new Vector3(a.X + value.X, a.Y + value.Y, localPosition.Z);
        }
    }

    /// <summary>Width and height in canvas units, including stretch from anchors.</summary>
    public Vector2 size
    {
        get
        {
            var p = ParentSize();
            return sizeDelta + (anchorMax - anchorMin) * p;
        }
    }

    /// <summary>The rectangle in local units relative to the pivot: (x, y, width, height).</summary>
    public Vector4 rect
    {
        get
        {
            var s = size;
            return new Vector4(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    Vector2 ParentSize() => parent is RectTransform pr ? pr.size : Vector2.Zero;

    // Anchor reference point in the parent's local space, where the parent's pivot is the origin.
    // Between stretched anchors it sits where this rectangle's pivot does, so a stretched child with
    // zero offsets covers the anchored area whatever its pivot.
    Vector2 AnchorPointLocal()
    {
        if (parent is not RectTransform pr)
            return Vector2.Zero;
        var ps = pr.size;
        var reference = anchorMin + (anchorMax - anchorMin) * pivot;
        return new Vector2((reference.X - pr.pivot.X) * ps.X, (reference.Y - pr.pivot.Y) * ps.Y);
    }

    /// <summary>Corners of this rectangle in canvas units: bottom left and top right.</summary>
    public (Vector2 min, Vector2 max) CanvasRect()
    {
        var r = rect;
        var s = lossyScale;
        var p = position;
        var min = new Vector2(p.X + r.X * s.X, p.Y + r.Y * s.Y);
        var max = new Vector2(p.X + (r.X + r.Z) * s.X, p.Y + (r.Y + r.W) * s.Y);
        return (Vector2.Min(min, max), Vector2.Max(min, max));
    }

    /// <summary>
    /// True when a canvas point lies inside this rectangle (rotation ignored). A rectangle without
    /// area (a display hidden by scaling it to zero) contains nothing.
    /// </summary>
    public bool Contains(Vector2 canvasPoint)
    {
        var (min, max) = CanvasRect();
        if (!(max.X > min.X && max.Y > min.Y))
            return false;
        return canvasPoint.X >= min.X && canvasPoint.X <= max.X && canvasPoint.Y >= min.Y && canvasPoint.Y <= max.Y;
    }
}
