namespace Burrow.Engine;

/// <summary>
/// A uniform grid of cubic cells over world space, hashed so only occupied cells cost memory. Each
/// occupied cell holds a linked list of collider ids in a shared node pool; the cell table uses open
/// addressing with backward-shift deletion, so steady insert and remove churn allocates nothing.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 2f;
    const float InvCellSize = 1f / CellSize;
    const int CoordLimit = (1 << 20) - 1;

    long[] keys;
    int[] heads;
    int mask;
    int used;

    /// <summary>Next node of a cell's list, or -1; indexed by node.</summary>
    public int[] nodeNext;

    /// <summary>The collider id a node holds.</summary>
    public int[] nodeItem;

    int freeNode = -1;
    int nodeTop;

    public SpatialGrid(int cellCapacity = 4096, int nodeCapacity = 8192)
    {
        var cap = 16;
        while (cap < cellCapacity * 2)
            cap <<= 1;
        keys = new long[cap];
        heads = new int[cap];
        Array.Fill(heads, -1);
        mask = cap - 1;
        nodeNext = new int[nodeCapacity];
        nodeItem = new int[nodeCapacity];
    }

    /// <summary>Bounds of every cell ever occupied; rays are clipped to them.</summary>
    public int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue;
    public int maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;

    public bool isEmpty => minX > maxX;

    public int occupiedCells => used;

    public static int Cell(float v)
    {
        var c = MathF.Floor(v * InvCellSize);
        if (c < -CoordLimit)
            return -CoordLimit;
        if (c > CoordLimit)
            return CoordLimit;
        return (int)c;
    }

    static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    // A full avalanche mix: multiplicative hashing alone maps neighbouring cells onto a lattice of
    // slots, and linear probing then degrades into long runs.
    int Home(long key)
    {
        var h = (ulong)key;
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        h *= 0xC4CEB9FE1A85EC53UL;
        h ^= h >> 33;
        return (int)h & mask;
    }

    int Find(long key)
    {
        var i = Home(key);
        while (heads[i] != -1)
        {
            if (keys[i] == key)
                return i;
            i = (i + 1) & mask;
        }
        return -1;
    }

    /// <summary>First node of the cell's list, or -1 when the cell is empty.</summary>
    public int Head(int x, int y, int z)
    {
        var i = Find(Key(x, y, z));
        return i < 0 ? -1 : heads[i];
    }

    public void Insert(int item, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                    InsertOne(item, Key(x, y, z));
            }
        }
        minX = Math.Min(minX, x0);
        minY = Math.Min(minY, y0);
        minZ = Math.Min(minZ, z0);
        maxX = Math.Max(maxX, x1);
        maxY = Math.Max(maxY, y1);
        maxZ = Math.Max(maxZ, z1);
    }

    public void Remove(int item, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                    RemoveOne(item, Key(x, y, z));
            }
        }
    }

    void InsertOne(int item, long key)
    {
        var node = AllocNode();
        nodeItem[node] = item;
        var i = Home(key);
        while (heads[i] != -1)
        {
            if (keys[i] == key)
            {
                nodeNext[node] = heads[i];
                heads[i] = node;
                return;
            }
            i = (i + 1) & mask;
        }
        keys[i] = key;
        nodeNext[node] = -1;
        heads[i] = node;
        used++;
        if (used * 2 > heads.Length)
            GrowTable();
    }

    void RemoveOne(int item, long key)
    {
        var i = Find(key);
        if (i < 0)
            return;
        var prev = -1;
        for (var n = heads[i]; n != -1; prev = n, n = nodeNext[n])
        {
            if (nodeItem[n] != item)
                continue;
            if (prev < 0)
                heads[i] = nodeNext[n];
            else
                nodeNext[prev] = nodeNext[n];
            nodeNext[n] = freeNode;
            freeNode = n;
            break;
        }
        if (heads[i] == -1)
            DeleteSlot(i);
    }

    // Backward-shift deletion keeps every probe chain unbroken without tombstones.
    void DeleteSlot(int i)
    {
        used--;
        heads[i] = -1;
        var j = i;
        while (true)
        {
            j = (j + 1) & mask;
            if (heads[j] == -1)
                return;
            var k = Home(keys[j]);
            var stays = i <= j ? i < k && k <= j : i < k || k <= j;
            if (stays)
                continue;
            keys[i] = keys[j];
            heads[i] = heads[j];
            heads[j] = -1;
            i = j;
        }
    }

    int AllocNode()
    {
        if (freeNode >= 0)
        {
            var n = freeNode;
            freeNode = nodeNext[n];
            return n;
        }
        if (nodeTop == nodeItem.Length)
        {
            Array.Resize(ref nodeItem, nodeItem.Length * 2);
            Array.Resize(ref nodeNext, nodeNext.Length * 2);
        }
        return nodeTop++;
    }

    void GrowTable()
    {
        var oldKeys = keys;
        var oldHeads = heads;
        var cap = oldHeads.Length * 2;
        keys = new long[cap];
        heads = new int[cap];
        Array.Fill(heads, -1);
        mask = cap - 1;
        for (var s = 0; s < oldHeads.Length; s++)
        {
            if (oldHeads[s] == -1)
                continue;
            var i = Home(oldKeys[s]);
            while (heads[i] != -1)
                i = (i + 1) & mask;
            keys[i] = oldKeys[s];
            heads[i] = oldHeads[s];
        }
    }
}
