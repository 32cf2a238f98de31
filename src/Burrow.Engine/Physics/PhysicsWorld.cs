using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// The 3D physics of a scene: broad phase, ray casts, bodies and contact callbacks. Deterministic
/// and single-threaded; a step allocates nothing once its buffers have grown to the scene's needs.
///
/// Colliders with an attached, enabled <see cref="Rigidbody"/> (on their object or an ancestor) are
/// movers; all others are static and live in a hashed uniform grid (<see cref="SpatialGrid"/>),
/// re-binned only when their transform moves, so static ground costs nothing per step. Each step
/// every mover is tested against the static colliders in its grid neighbourhood and against the
/// other movers; static pairs are never tested, and colliders of one body never touch each other.
/// Shapes are boxes (turned by the transform's rotation, sized by its lossy scale) and spheres (radius
/// scaled by the largest scale component); a collider with no finite volume takes part in nothing.
///
/// Contacts: a pair with a trigger reports <see cref="Component.OnTriggerEnter"/> once when it
/// starts overlapping and <see cref="Component.OnTriggerExit"/> when it stops; a pair of solids
/// reports <see cref="Component.OnCollisionEnter"/> once per contact start, and only when one of the
/// two has a dynamic (not kinematic) body. Both sides hear it: every component of the collider's
/// object, and of its body's object when that is a different one; trigger messages reach disabled
/// components as well, collisions only enabled ones. A collider that is disabled, deactivated or destroyed ends its pairs silently (no
/// exit), and callbacks still queued for it in the same step are dropped. The
/// <see cref="Collision"/> passed to a callback is reused; copy what you keep.
///
/// Bodies: kinematic ones move only by code. Dynamic ones integrate gravity, drag and angular
/// velocity, and are pushed out of solid colliders of static objects and kinematic bodies along the
/// axis of least overlap, losing the velocity into the contact and some sliding speed to friction.
/// Dynamic bodies pass through each other (they still report collisions).
/// </summary>
public sealed partial class PhysicsWorld
{
    const float ContactSkin = 0.01f;
    const long LargeCellLimit = 512;
    const float Friction = 0.6f;
    const float ContactSpinKeep = 0.8f;

    enum ContactKind : byte
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }

    struct ColliderSlot
    {
        public Collider? collider;
        public Rigidbody? body;
        public WorldShape shape;
        public int serial;
        public int moverIndex;
        public int largeIndex;
        public byte bin;
        public bool dirty;
        public int x0, y0, z0, x1, y1, z1;
        public int pairCount;
    }

    struct Aabb
    {
        public Vector3 min;
        public Vector3 max;
    }

    static readonly Aabb noBounds = new() { min = new Vector3(float.NaN), max = new Vector3(float.NaN) };

    struct ContactPair
    {
        public long key;
        public int a;
        public int b;
        public int stamp;
        public bool trigger;
    }

    struct ContactEvent
    {
        public ContactKind kind;
        public int a;
        public int serialA;
        public Collider colliderA;
        public int b;
        public int serialB;
        public Collider colliderB;
        public Vector3 point;
        public Vector3 normal;
    }

    // Where a collider is found: nowhere (no finite volume), in the grid, in the list of huge
    // static volumes, or among the movers, which are few and tested against each other directly.
    const byte BinNone = 0;
    const byte BinGrid = 1;
    const byte BinLarge = 2;
    const byte BinMover = 3;

    readonly Scene scene;
    readonly SpatialGrid grid = new();
    // Room for a full formation and the pieces of a few broken crates before either list grows in play.
    readonly List<Rigidbody> bodies = new(64);
    readonly List<int> movers = new(64);
    readonly List<int> large = new();
    readonly List<int> freeSlots = new();
    // A stage placed under a full formation touches hundreds of cells in one step before they are
    // dug: the pairs, their lookup and the events have room for that from the start, so the first
    // such stage in play grows nothing.
    readonly LongMap pairLookup = new(2048);
    readonly Collision sharedCollision = new();
    ColliderSlot[] slots = new ColliderSlot[256];

    // Kept apart from the slots so scans over many colliders touch only these small entries:
    // bounds for mover and brute-force queries, stamps to test a collider once per ray.
    Aabb[] bounds = new Aabb[256];
    int[] stamps = new int[256];
    int slotTop;
    int liveColliders;
    int[] dirty = new int[256];
    int dirtyCount;
    int[] candidates = new int[256];
    int candidateCount;
    ContactPair[] pairs = new ContactPair[1024];
    int pairTotal;
    // A step reports at most an end for every pair it started with and a start for every pair it
    // adds, so twice the pairs' room is enough: the events grow with the pairs, never on their own
    // (a stage placed under the whole formation starts hundreds of contacts in one step).
    ContactEvent[] events = new ContactEvent[2048];
    int eventCount;
    int queryStamp;
    int stepStamp;
    int serialCounter;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public Vector3 gravity = new(0f, -9.81f, 0f);

    public int colliderCount => liveColliders;

    public int bodyCount => bodies.Count;

    /// <summary>Pairs currently overlapping (triggers) or in contact (solids).</summary>
    public int contactCount => pairTotal;

    /// <summary>Tests every mover against every collider instead of its grid neighbourhood; for measuring and checking the broad phase.</summary>
    internal bool bruteForce;

    // ---- registration -----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.physicsId >= 0)
            return;
        int id;
        if (freeSlots.Count > 0)
        {
            id = freeSlots[^1];
            freeSlots.RemoveAt(freeSlots.Count - 1);
        }
        else
        {
            if (slotTop == slots.Length)
                GrowSlots(slots.Length * 2);
            id = slotTop++;
        }
        ref var s = ref slots[id];
        s = default;
        s.collider = c;
        s.serial = ++serialCounter;
        s.moverIndex = -1;
        s.largeIndex = -1;
        bounds[id] = noBounds;
        c.physicsId = id;
        liveColliders++;
        MarkDirty(id);
    }

    // Every slot can come back free (a level's cells dug one by one) and any collider can come to
    // move with a body: the free list, the movers and the grid's index grow here, while colliders
    // are added, not during play.
    void GrowSlots(int length)
    {
        Array.Resize(ref slots, length);
        Array.Resize(ref bounds, length);
        Array.Resize(ref stamps, length);
        freeSlots.EnsureCapacity(length);
        movers.EnsureCapacity(length);
        grid.EnsureItems(length);
    }

    /// <summary>
    /// Makes room for <paramref name="colliders"/> more colliders at once, so a level of thousands of
    /// cells grows the slot arrays once instead of doubling its way there.
    /// </summary>
    public void Reserve(int colliders)
    {
        var needed = slotTop + Math.Max(0, colliders - freeSlots.Count);
        if (needed > slots.Length)
        {
            var length = slots.Length;
            while (length < needed)
                length *= 2;
            GrowSlots(length);
        }
        if (dirty.Length < dirtyCount + colliders)
            Array.Resize(ref dirty, Math.Max(dirty.Length * 2, dirtyCount + colliders));
    }

    internal void Unregister(Collider c)
    {
        var id = c.physicsId;
        if (id < 0 || !ReferenceEquals(slots[id].collider, c))
            return;
        if (slots[id].pairCount > 0)
            DropPairs(id);
        Unbin(id);
        if (slots[id].moverIndex >= 0)
            RemoveMover(id);
        slots[id] = default;
        slots[id].moverIndex = -1;
        slots[id].largeIndex = -1;
        bounds[id] = noBounds;
        c.physicsId = -1;
        freeSlots.Add(id);
        liveColliders--;
    }

    internal void RegisterBody(Rigidbody b)
    {
        if (b.physicsRegistered)
            return;
        b.physicsRegistered = true;
        bodies.Add(b);
        MarkSubtree(b.transform);
    }

    internal void UnregisterBody(Rigidbody b)
    {
        if (!b.physicsRegistered)
            return;
        b.physicsRegistered = false;
        bodies.Remove(b);
        MarkSubtree(b.transform);
    }

    // Colliders below a body that appeared or went away change between static and mover.
    void MarkSubtree(Transform t)
    {
        var comps = t.sceneObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.physicsId >= 0)
                MarkDirty(c.physicsId);
        }
        for (var i = 0; i < t.childCount; i++)
            MarkSubtree(t.GetChild(i));
    }

    internal void TransformMoved(Transform t)
    {
        var comps = t.sceneObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.physicsId >= 0)
                MarkDirty(c.physicsId);
        }
    }

    void MarkDirty(int id)
    {
        ref var s = ref slots[id];
        if (s.dirty)
            return;
        s.dirty = true;
        if (dirtyCount == dirty.Length)
            Array.Resize(ref dirty, dirty.Length * 2);
        dirty[dirtyCount++] = id;
    }

    // ---- broad phase ------------------------------------------------------------------------

    /// <summary>Refreshes the shape, body and grid cells of every collider that moved or changed.</summary>
    void Sync()
    {
        // Siblings share their ancestors' body: a ground's thousands of cells look it up once.
        Transform? lastParent = null;
        Rigidbody? lastParentBody = null;
        for (var i = 0; i < dirtyCount; i++)
        {
            var id = dirty[i];
            ref var s = ref slots[id];
            if (s.collider is null || !s.dirty)
                continue;
            s.dirty = false;
            var body = FindBody(s.collider, ref lastParent, ref lastParentBody);
            s.body = body;
            if (body is not null && s.moverIndex < 0)
            {
                s.moverIndex = movers.Count;
                movers.Add(id);
            }
            else if (body is null && s.moverIndex >= 0)
            {
                RemoveMover(id);
            }
            s.shape = ComputeShape(s.collider);
            bounds[id] = new Aabb { min = s.shape.min, max = s.shape.max };
            Rebin(id);
        }
        dirtyCount = 0;
    }

    static Rigidbody? FindBody(Collider c, ref Transform? lastParent, ref Rigidbody? lastParentBody)
    {
        var t = c.transform;
        if (BodyOn(t) is { } own)
            return own;
        var parent = t.parent;
        if (parent is null)
            return null;
        // Nothing between the start and the end of a sync changes bodies or the hierarchy.
        if (!ReferenceEquals(parent, lastParent))
        {
            lastParent = parent;
            lastParentBody = null;
            for (var p = parent; p is not null && lastParentBody is null; p = p.parent)
                lastParentBody = BodyOn(p);
        }
        return lastParentBody;
    }

    static Rigidbody? BodyOn(Transform t)
    {
        var comps = t.sceneObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb && rb.physicsRegistered)
                return rb;
        }
        return null;
    }

    static WorldShape ComputeShape(Collider c)
    {
        var t = c.transform;
        var pos = t.position;
        var rot = t.rotation;
        var scale = t.lossyScale;
        var center = pos + Vector3.Transform(c.center * scale, rot);
        switch (c)
        {
            case BoxCollider box:
                return WorldShape.Box(center, rot, box.size * scale * 0.5f);
            case SphereCollider sphere:
                var a = Vector3.Abs(scale);
                return WorldShape.Sphere(center, sphere.radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
            default:
                // A volume this world cannot test takes part in nothing.
                return new WorldShape { min = new Vector3(float.NaN), max = new Vector3(float.NaN) };
        }
    }

    void Rebin(int id)
    {
        ref var s = ref slots[id];
        if (!s.shape.IsFinite)
        {
            Unbin(id);
            return;
        }
        if (s.moverIndex >= 0)
        {
            if (s.bin != BinMover)
            {
                Unbin(id);
                s.bin = BinMover;
            }
            return;
        }
        var x0 = SpatialGrid.Cell(s.shape.min.X);
        var y0 = SpatialGrid.Cell(s.shape.min.Y);
        var z0 = SpatialGrid.Cell(s.shape.min.Z);
        var x1 = SpatialGrid.Cell(s.shape.max.X);
        var y1 = SpatialGrid.Cell(s.shape.max.Y);
        var z1 = SpatialGrid.Cell(s.shape.max.Z);
        if (CellCount(x0, y0, z0, x1, y1, z1) > LargeCellLimit)
        {
            // Huge volumes would flood the grid; the few there are get tested by everyone.
            if (s.bin == BinLarge)
                return;
            Unbin(id);
            s.largeIndex = large.Count;
            large.Add(id);
            s.bin = BinLarge;
            return;
        }
        // The cells carry the bounds too, so a moved collider is re-entered even in the same cells.
        Unbin(id);
        grid.Insert(id, x0, y0, z0, x1, y1, z1, s.shape.min, s.shape.max);
        s.bin = BinGrid;
        s.x0 = x0;
        s.y0 = y0;
        s.z0 = z0;
        s.x1 = x1;
        s.y1 = y1;
        s.z1 = z1;
    }

    static long CellCount(int x0, int y0, int z0, int x1, int y1, int z1) =>
        (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);

    void Unbin(int id)
    {
        ref var s = ref slots[id];
        if (s.bin == BinGrid)
        {
            grid.Remove(id, s.x0, s.y0, s.z0, s.x1, s.y1, s.z1);
        }
        else if (s.bin == BinLarge)
        {
            var last = large[^1];
            large[s.largeIndex] = last;
            slots[last].largeIndex = s.largeIndex;
            large.RemoveAt(large.Count - 1);
            s.largeIndex = -1;
        }
        s.bin = BinNone;
    }

    void RemoveMover(int id)
    {
        var index = slots[id].moverIndex;
        var last = movers[^1];
        movers[index] = last;
        slots[last].moverIndex = index;
        movers.RemoveAt(movers.Count - 1);
        slots[id].moverIndex = -1;
    }

    int NextStamp()
    {
        if (queryStamp == int.MaxValue)
        {
            Array.Clear(stamps);
            queryStamp = 0;
        }
        return ++queryStamp;
    }

    void AddCandidate(int id)
    {
        if (candidateCount == candidates.Length)
            Array.Resize(ref candidates, candidates.Length * 2);
        candidates[candidateCount++] = id;
    }

    /// <summary>
    /// Fills <see cref="candidates"/> with every other collider whose bounds come within
    /// <paramref name="margin"/> of this mover's.
    /// </summary>
    void Gather(int self, float margin)
    {
        candidateCount = 0;
        ref var s = ref slots[self];
        if (s.bin == BinNone)
            return;
        var lo = s.shape.min - new Vector3(margin);
        var hi = s.shape.max + new Vector3(margin);
        var x0 = SpatialGrid.Cell(lo.X);
        var y0 = SpatialGrid.Cell(lo.Y);
        var z0 = SpatialGrid.Cell(lo.Z);
        var x1 = SpatialGrid.Cell(hi.X);
        var y1 = SpatialGrid.Cell(hi.Y);
        var z1 = SpatialGrid.Cell(hi.Z);
        if (bruteForce || CellCount(x0, y0, z0, x1, y1, z1) > LargeCellLimit)
        {
            for (var i = 0; i < slotTop; i++)
            {
                if (i != self && Near(i, lo, hi))
                    AddCandidate(i);
            }
            return;
        }
        for (var i = 0; i < movers.Count; i++)
        {
            var k = movers[i];
            if (k != self && Near(k, lo, hi))
                AddCandidate(k);
        }
        for (var i = 0; i < large.Count; i++)
        {
            var k = large[i];
            if (Near(k, lo, hi))
                AddCandidate(k);
        }
        var entries = grid.entries;
        var counts = grid.chunkCount;
        var nextChunk = grid.chunkNext;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    // A collider spanning several cells of the query is taken only in the first of
                    // them: skip it where it also lies in the previous cell and that one is queried too.
                    var skip = (x > x0 ? 1 : 0) | (y > y0 ? 2 : 0) | (z > z0 ? 4 : 0);
                    for (var c = grid.Head(x, y, z); c != -1; c = nextChunk[c])
                    {
                        var start = c * SpatialGrid.ChunkSize;
                        var end = start + counts[c];
                        for (var e = start; e < end; e++)
                        {
                            ref var en = ref entries[e];
                            if ((en.tagged & skip) != 0)
                                continue;
                            if (en.min.X <= hi.X && en.max.X >= lo.X && en.min.Y <= hi.Y && en.max.Y >= lo.Y && en.min.Z <= hi.Z && en.max.Z >= lo.Z)
                                AddCandidate(en.tagged >> 3);
                        }
                    }
                }
            }
        }
    }

    // Written so that the missing bounds of unplaced colliders (NaN) never pass.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    bool Near(int id, Vector3 lo, Vector3 hi)
    {
        ref var b = ref bounds[id];
        return b.min.X <= hi.X && b.max.X >= lo.X && b.min.Y <= hi.Y && b.max.Y >= lo.Y && b.min.Z <= hi.Z && b.max.Z >= lo.Z;
    }

    // ---- stepping ---------------------------------------------------------------------------

    /// <summary>Advances bodies by one fixed step and reports new contacts.</summary>
    internal void Step(float dt)
    {
        Integrate(dt);
        // Movers are refreshed every step, so size or centre changes on them take effect at once.
        for (var i = 0; i < movers.Count; i++)
            MarkDirty(movers[i]);
        Sync();
        if (ResolveBodies())
            Sync();
        DetectContacts();
        Dispatch();
    }

    void Integrate(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.isKinematic)
                continue;
            var v = b.velocity;
            if (b.useGravity)
                v += gravity * dt;
            if (b.drag > 0f)
                v *= MathF.Max(0f, 1f - b.drag * dt);
            b.velocity = v;
            var w = b.angularVelocity;
            if (b.angularDrag > 0f)
                w *= MathF.Max(0f, 1f - b.angularDrag * dt);
            b.angularVelocity = w;
            var t = b.transform;
            if (v != Vector3.Zero)
                t.position += v * dt;
            var spin = w.Length();
            if (spin > 1e-6f)
                t.rotation = Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * t.rotation;
        }
    }

    bool ResolveBodies()
    {
        var pushed = false;
        for (var m = 0; m < movers.Count; m++)
        {
            var id = movers[m];
            var body = slots[id].body;
            if (body is null || body.isKinematic || !body.physicsRegistered || slots[id].collider!.isTrigger)
                continue;
            Gather(id, 0f);
            ref var s = ref slots[id];
            for (var c = 0; c < candidateCount; c++)
            {
                ref var o = ref slots[candidates[c]];
                if (o.collider!.isTrigger || ReferenceEquals(o.body, body))
                    continue;
                if (o.body is not null && !o.body.isKinematic && o.body.physicsRegistered)
                    continue;
                var sep = WorldShape.Separation(s.shape, o.shape, 0f, out var n);
                if (sep >= 0f)
                    continue;
                var push = n * -sep;
                var bt = body.transform;
                bt.position += push;
                s.shape.Translate(push);
                bounds[id] = new Aabb { min = s.shape.min, max = s.shape.max };
                pushed = true;

                var v = body.velocity;
                var vn = Vector3.Dot(v, n);
                if (vn < 0f)
                {
                    v -= n * vn;
                    // The stronger the contact, the more sliding it stops.
                    var vt = v - n * Vector3.Dot(v, n);
                    var vtLen = vt.Length();
                    if (vtLen > 0f)
                        v -= vt * (MathF.Min(vtLen, Friction * -vn) / vtLen);
                    body.velocity = v;
                }
                body.angularVelocity *= ContactSpinKeep;
            }
        }
        return pushed;
    }

    void DetectContacts()
    {
        stepStamp++;
        for (var m = 0; m < movers.Count; m++)
        {
            var id = movers[m];
            ref var s = ref slots[id];
            var selfTrigger = s.collider!.isTrigger;
            // A trigger's pairs are all trigger pairs and need real overlap, so no skin either.
            Gather(id, selfTrigger ? 0f : ContactSkin);
            for (var c = 0; c < candidateCount; c++)
            {
                var k = candidates[c];
                ref var o = ref slots[k];
                // The other mover of a pair between two movers handles it.
                if (o.moverIndex >= 0 && k < id)
                    continue;
                if (ReferenceEquals(o.body, s.body))
                    continue;
                // Solids resting on each other are pushed apart to exactly touching, so they count
                // as in contact within a small skin; triggers need real overlap.
                if (selfTrigger || o.collider!.isTrigger)
                {
                    if (WorldShape.Overlap(s.shape, o.shape))
                        Touch(id, k, true, default);
                }
                else if (HasDynamicBody(s.body) || HasDynamicBody(o.body))
                {
                    // Solids touch only where a dynamic body takes part: a kinematic body against
                    // static ground or another kinematic one makes no collision.
                    if (WorldShape.Separation(s.shape, o.shape, ContactSkin, out var n) >= ContactSkin)
                        continue;
                    Touch(id, k, false, n);
                }
            }
        }
        for (var i = pairTotal - 1; i >= 0; i--)
        {
            if (pairs[i].stamp == stepStamp)
                continue;
            if (pairs[i].trigger)
                Enqueue(ContactKind.TriggerExit, pairs[i].a, pairs[i].b, default, default);
            RemovePairAt(i);
        }
    }

    static bool HasDynamicBody(Rigidbody? body) => body is not null && !body.isKinematic && body.physicsRegistered;

    void Touch(int a, int b, bool trigger, Vector3 normal)
    {
        var key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        var index = pairLookup.Get(key);
        if (index >= 0)
        {
            pairs[index].stamp = stepStamp;
            return;
        }
        if (pairTotal == pairs.Length)
        {
            Array.Resize(ref pairs, pairs.Length * 2);
            if (events.Length < pairs.Length * 2)
                Array.Resize(ref events, pairs.Length * 2);
        }
        pairs[pairTotal] = new ContactPair { key = key, a = a, b = b, stamp = stepStamp, trigger = trigger };
        pairLookup.Set(key, pairTotal);
        pairTotal++;
        slots[a].pairCount++;
        slots[b].pairCount++;
        if (trigger)
        {
            Enqueue(ContactKind.TriggerEnter, a, b, default, default);
            return;
        }
        ref var sa = ref slots[a].shape;
        ref var sb = ref slots[b].shape;
        var point = (sa.ClosestPoint(sb.center) + sb.ClosestPoint(sa.center)) * 0.5f;
        Enqueue(ContactKind.CollisionEnter, a, b, point, normal);
    }

    void RemovePairAt(int i)
    {
        ref var p = ref pairs[i];
        pairLookup.Remove(p.key);
        slots[p.a].pairCount--;
        slots[p.b].pairCount--;
        var last = pairTotal - 1;
        if (i != last)
        {
            pairs[i] = pairs[last];
            pairLookup.Set(pairs[i].key, i);
        }
        pairs[last] = default;
        pairTotal--;
    }

    void DropPairs(int id)
    {
        for (var i = pairTotal - 1; i >= 0; i--)
        {
            if (pairs[i].a == id || pairs[i].b == id)
                RemovePairAt(i);
        }
    }

    void Enqueue(ContactKind kind, int a, int b, Vector3 point, Vector3 normal)
    {
        if (eventCount == events.Length)
            Array.Resize(ref events, events.Length * 2);
        events[eventCount++] = new ContactEvent
        {
            kind = kind,
            a = a,
            serialA = slots[a].serial,
            colliderA = slots[a].collider!,
            b = b,
            serialB = slots[b].serial,
            colliderB = slots[b].collider!,
            point = point,
            normal = normal,
        };
    }

    bool Alive(int id, int serial, Collider c) => ReferenceEquals(slots[id].collider, c) && slots[id].serial == serial;

    void Dispatch()
    {
        // Callbacks may disable, destroy or create colliders; events of colliders gone since are dropped.
        for (var i = 0; i < eventCount; i++)
        {
            var e = events[i];
            if (!Alive(e.a, e.serialA, e.colliderA) || !Alive(e.b, e.serialB, e.colliderB))
                continue;
            Deliver(e.kind, e.colliderA, e.colliderB, slots[e.a].body, e.point, e.normal);
            if (!Alive(e.a, e.serialA, e.colliderA) || !Alive(e.b, e.serialB, e.colliderB))
                continue;
            Deliver(e.kind, e.colliderB, e.colliderA, slots[e.b].body, e.point, -e.normal);
        }
        Array.Clear(events, 0, eventCount);
        eventCount = 0;
        sharedCollision.Clear();
    }

    void Deliver(ContactKind kind, Collider self, Collider other, Rigidbody? body, Vector3 point, Vector3 normal)
    {
        var so = self.sceneObject;
        Notify(so, kind, other, point, normal);
        if (body is not null && body.physicsRegistered && !ReferenceEquals(body.sceneObject, so))
            Notify(body.sceneObject, kind, other, point, normal);
    }

    void Notify(SceneObject so, ContactKind kind, Collider other, Vector3 point, Vector3 normal)
    {
        // Trigger messages reach disabled components too, so a component can switch itself on in
        // answer to one; collisions go to enabled components only.
        var toDisabled = kind != ContactKind.CollisionEnter;
        var comps = so.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Transform || comp.destroyed || !so.activeInHierarchyFlag || !(toDisabled || comp.enabledRaw))
                continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter:
                        comp.OnTriggerEnter(other);
                        break;
                    case ContactKind.TriggerExit:
                        comp.OnTriggerExit(other);
                        break;
                    default:
                        sharedCollision.Set(other, point, normal);
                        comp.OnCollisionEnter(sharedCollision);
                        break;
                }
            }
            catch (Exception ex)
            {
                scene.ReportException(ex, comp);
            }
        }
    }

    // ---- ray casts --------------------------------------------------------------------------

    /// <summary>Nearest non-trigger hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>,
    /// ignoring colliders that contain the origin.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z))
            return false;
        var dir = direction / len;
        Sync();
        var stamp = NextStamp();
        var best = maxDistance;
        var bestId = -1;
        var bestNormal = Vector3.Zero;
        if (bruteForce)
        {
            for (var i = 0; i < slotTop; i++)
            {
                if (slots[i].bin != BinNone)
                    TestRay(i, stamp, origin, dir, layerMask, ref best, ref bestId, ref bestNormal);
            }
        }
        else
        {
            for (var i = 0; i < movers.Count; i++)
                TestRay(movers[i], stamp, origin, dir, layerMask, ref best, ref bestId, ref bestNormal);
            for (var i = 0; i < large.Count; i++)
                TestRay(large[i], stamp, origin, dir, layerMask, ref best, ref bestId, ref bestNormal);
            if (!grid.isEmpty)
                WalkGrid(stamp, origin, dir, layerMask, ref best, ref bestId, ref bestNormal);
        }
        if (bestId < 0)
            return false;
        hit.point = origin + dir * best;
        hit.normal = bestNormal;
        hit.distance = best;
        hit.collider = slots[bestId].collider!;
        return true;
    }

    void TestRay(int id, int stamp, Vector3 origin, Vector3 dir, int layerMask, ref float best, ref int bestId, ref Vector3 bestNormal)
    {
        if (stamps[id] == stamp)
            return;
        stamps[id] = stamp;
        ref var s = ref slots[id];
        var c = s.collider!;
        if (c.isTrigger || (layerMask & (1 << c.sceneObject.layer)) == 0)
            return;
        if (!s.shape.Raycast(origin, dir, out var t, out var n))
            return;
        if (t < best || (bestId < 0 && t <= best))
        {
            best = t;
            bestId = id;
            bestNormal = n;
        }
    }

    // Walks the grid cells along the ray (3D DDA), clipped to the occupied bounds, and stops once
    // the nearest hit lies before the next cell.
    void WalkGrid(int stamp, Vector3 origin, Vector3 dir, int layerMask, ref float best, ref int bestId, ref Vector3 bestNormal)
    {
        const float cs = SpatialGrid.CellSize;
        var lo = new Vector3(SpatialGrid.Edge(grid.minX), SpatialGrid.Edge(grid.minY), SpatialGrid.Edge(grid.minZ));
        var hi = new Vector3(SpatialGrid.Edge(grid.maxX + 1), SpatialGrid.Edge(grid.maxY + 1), SpatialGrid.Edge(grid.maxZ + 1));
        var t0 = 0f;
        var t1 = best;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = dir[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[i] || o > hi[i])
                    return;
                continue;
            }
            var ta = (lo[i] - o) / d;
            var tb = (hi[i] - o) / d;
            if (ta > tb)
                (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1)
                return;
        }
        var p = origin + dir * t0;
        var x = Math.Clamp(SpatialGrid.Cell(p.X), grid.minX, grid.maxX);
        var y = Math.Clamp(SpatialGrid.Cell(p.Y), grid.minY, grid.maxY);
        var z = Math.Clamp(SpatialGrid.Cell(p.Z), grid.minZ, grid.maxZ);
        var stepX = Math.Sign(dir.X);
        var stepY = Math.Sign(dir.Y);
        var stepZ = Math.Sign(dir.Z);
        var tMaxX = Boundary(origin.X, dir.X, x, stepX);
        var tMaxY = Boundary(origin.Y, dir.Y, y, stepY);
        var tMaxZ = Boundary(origin.Z, dir.Z, z, stepZ);
        var dX = stepX != 0 ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
        var dY = stepY != 0 ? cs / MathF.Abs(dir.Y) : float.PositiveInfinity;
        var dZ = stepZ != 0 ? cs / MathF.Abs(dir.Z) : float.PositiveInfinity;
        var entries = grid.entries;
        var counts = grid.chunkCount;
        var nextChunk = grid.chunkNext;
        while (true)
        {
            for (var c = grid.Head(x, y, z); c != -1; c = nextChunk[c])
            {
                var start = c * SpatialGrid.ChunkSize;
                var end = start + counts[c];
                for (var e = start; e < end; e++)
                    TestRay(entries[e].tagged >> 3, stamp, origin, dir, layerMask, ref best, ref bestId, ref bestNormal);
            }
            var tExit = MathF.Min(tMaxX, MathF.Min(tMaxY, tMaxZ));
            // A hit exactly on the next edge (a ray as long as the distance to it) may still lie in the next cell.
            if (best < tExit || tExit > t1)
                return;
            if (tMaxX <= tMaxY && tMaxX <= tMaxZ)
            {
                x += stepX;
                if (x < grid.minX || x > grid.maxX)
                    return;
                tMaxX += dX;
            }
            else if (tMaxY <= tMaxZ)
            {
                y += stepY;
                if (y < grid.minY || y > grid.maxY)
                    return;
                tMaxY += dY;
            }
            else
            {
                z += stepZ;
                if (z < grid.minZ || z > grid.maxZ)
                    return;
                tMaxZ += dZ;
            }
        }
    }

    static float Boundary(float origin, float dir, int cell, int step)
    {
        if (step == 0)
            return float.PositiveInfinity;
        var edge = SpatialGrid.Edge(step > 0 ? cell + 1 : cell);
        return (edge - origin) / dir;
    }
}
