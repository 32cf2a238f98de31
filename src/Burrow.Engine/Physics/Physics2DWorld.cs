using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// 2D trigger overlaps in UI space; reports entering pairs after each fixed step.
///
/// A collider lies in the x–y plane of its transform's world position: a box turned by the
/// transform's rotation about z and scaled by its lossy x and y scale, a circle scaled by the larger
/// of the two. After every fixed step each pair with a trigger that has started to overlap reports
/// <see cref="Component.OnTriggerEnter2D"/> to every active and enabled component on both objects.
/// The colliders are few (a needle and its zones), so every pair is tested.
/// </summary>
public sealed class Physics2DWorld
{
    struct Shape2D
    {
        public Vector2 center;
        public Vector2 axisX;
        public Vector2 axisY;
        public Vector2 half;
        public float radius;
        public bool circle;
        public bool valid;
    }

    struct Pair2D
    {
        public Collider2D a;
        public Collider2D b;
        public int stamp;
    }

    struct Enter2D
    {
        public Collider2D a;
        public Collider2D b;
    }

    readonly Scene scene;
    readonly List<Collider2D> colliders = new();
    Shape2D[] shapes = new Shape2D[16];
    Pair2D[] pairs = new Pair2D[16];
    int pairCount;
    Enter2D[] enters = new Enter2D[16];
    int enterCount;
    int stepStamp;

    internal Physics2DWorld(Scene scene) => this.scene = scene;

    public int colliderCount => colliders.Count;

    internal void Register(Collider2D c)
    {
        if (!colliders.Contains(c))
            colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!colliders.Remove(c))
            return;
        // Its pairs end without a report; a later overlap counts as a new enter.
        for (var i = pairCount - 1; i >= 0; i--)
        {
            if (ReferenceEquals(pairs[i].a, c) || ReferenceEquals(pairs[i].b, c))
                RemovePairAt(i);
        }
    }

    internal void TransformMoved(Transform t)
    {
        // Poses are read fresh every step.
        _ = t;
    }

    internal void Step()
    {
        var n = colliders.Count;
        if (shapes.Length < n)
            Array.Resize(ref shapes, Math.Max(n, shapes.Length * 2));
        for (var i = 0; i < n; i++)
            shapes[i] = ShapeOf(colliders[i]);

        stepStamp++;
        for (var i = 0; i < n; i++)
        {
            if (!shapes[i].valid)
                continue;
            for (var j = i + 1; j < n; j++)
            {
                if (!shapes[j].valid || !(colliders[i].isTrigger || colliders[j].isTrigger))
                    continue;
                if (Overlaps(shapes[i], shapes[j]))
                    Touch(colliders[i], colliders[j]);
            }
        }
        for (var i = pairCount - 1; i >= 0; i--)
        {
            if (pairs[i].stamp != stepStamp)
                RemovePairAt(i);
        }
        Dispatch();
    }

    void Touch(Collider2D a, Collider2D b)
    {
        for (var i = 0; i < pairCount; i++)
        {
            ref var p = ref pairs[i];
            if ((ReferenceEquals(p.a, a) && ReferenceEquals(p.b, b)) || (ReferenceEquals(p.a, b) && ReferenceEquals(p.b, a)))
            {
                p.stamp = stepStamp;
                return;
            }
        }
        if (pairCount == pairs.Length)
            Array.Resize(ref pairs, pairs.Length * 2);
        pairs[pairCount++] = new Pair2D { a = a, b = b, stamp = stepStamp };
        if (enterCount == enters.Length)
            Array.Resize(ref enters, enters.Length * 2);
        enters[enterCount++] = new Enter2D { a = a, b = b };
    }

    void RemovePairAt(int i)
    {
        pairs[i] = pairs[pairCount - 1];
        pairs[--pairCount] = default;
    }

    void Dispatch()
    {
        for (var i = 0; i < enterCount; i++)
        {
            var e = enters[i];
            // A callback may have switched either side off; its report is dropped then.
            if (!colliders.Contains(e.a) || !colliders.Contains(e.b))
                continue;
            Notify(e.a.sceneObject, e.b);
            if (!colliders.Contains(e.a) || !colliders.Contains(e.b))
                continue;
            Notify(e.b.sceneObject, e.a);
        }
        Array.Clear(enters, 0, enterCount);
        enterCount = 0;
    }

    void Notify(SceneObject so, Collider2D other)
    {
        var comps = so.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Transform || !comp.isActiveAndEnabled)
                continue;
            try
            {
                comp.OnTriggerEnter2D(other);
            }
            catch (Exception ex)
            {
                scene.ReportException(ex, comp);
            }
        }
    }

    static Shape2D ShapeOf(Collider2D c)
    {
        var t = c.transform;
        var pos = t.position;
        var rot = t.rotation;
        var scale = t.lossyScale;
        var x3 = Vector3.Transform(Vector3.UnitX, rot);
        var ax = new Vector2(x3.X, x3.Y);
        var len = ax.Length();
        if (len > 1e-6f)
        {
            ax /= len;
        }
        else
        {
            // Turned edge-on about y: take the plane direction from the local y axis instead.
            var y3 = Vector3.Transform(Vector3.UnitY, rot);
            var ay0 = Vector2.Normalize(new Vector2(y3.X, y3.Y));
            ax = new Vector2(ay0.Y, -ay0.X);
        }
        var ay = new Vector2(-ax.Y, ax.X);
        var s2 = new Vector2(scale.X, scale.Y);
        var off = c.offset * s2;
        var shape = new Shape2D
        {
            center = new Vector2(pos.X, pos.Y) + ax * off.X + ay * off.Y,
            axisX = ax,
            axisY = ay,
        };
        switch (c)
        {
            case BoxCollider2D box:
                shape.half = Vector2.Abs(box.size * s2) * 0.5f;
                break;
            case CircleCollider2D circle:
                shape.circle = true;
                shape.radius = MathF.Abs(circle.radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                break;
            default:
                return default;
        }
        shape.valid = float.IsFinite(shape.center.X) && float.IsFinite(shape.center.Y);
        return shape;
    }

    static bool Overlaps(in Shape2D a, in Shape2D b)
    {
        if (a.circle && b.circle)
        {
            var r = a.radius + b.radius;
            return Vector2.DistanceSquared(a.center, b.center) < r * r;
        }
        if (a.circle)
            return CircleBox(a, b);
        if (b.circle)
            return CircleBox(b, a);
        var d = b.center - a.center;
        return !Separates(a.axisX, d, a, b) && !Separates(a.axisY, d, a, b) &&
            !Separates(b.axisX, d, a, b) && !Separates(b.axisY, d, a, b);
    }

    static bool Separates(Vector2 axis, Vector2 d, in Shape2D a, in Shape2D b) =>
        MathF.Abs(Vector2.Dot(d, axis)) >= Extent(a, axis) + Extent(b, axis);

    static float Extent(in Shape2D box, Vector2 axis) =>
        box.half.X * MathF.Abs(Vector2.Dot(box.axisX, axis)) + box.half.Y * MathF.Abs(Vector2.Dot(box.axisY, axis));

    static bool CircleBox(in Shape2D circle, in Shape2D box)
    {
        var d = circle.center - box.center;
        var local = new Vector2(Vector2.Dot(d, box.axisX), Vector2.Dot(d, box.axisY));
        var closest = Vector2.Clamp(local, -box.half, box.half);
        return Vector2.DistanceSquared(local, closest) < circle.radius * circle.radius;
    }
}
