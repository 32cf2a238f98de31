using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// A uniform grid of cubic cells over world space for colliders that rarely move, hashed so only
/// occupied cells cost memory. A cell keeps its colliders in chunks of <see cref="ChunkSize"/>
/// entries that carry each collider's bounds, so a query streams through memory instead of chasing
/// one pointer per collider. The cell table uses open addressing with backward-shift deletion;
/// steady insert and remove churn allocates nothing.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 2f;
    public const int ChunkSize = 8;
    const float InvCellSize = 1f / CellSize;
    const int CoordLimit = (1 << 20) - 1;

    /// <summary>
    /// A collider in one cell: its bounds, and its id shifted left by three over three flags telling
    /// whether it also lies in the previous cell along x, y and z (so a box query can take it once).
    /// </summary>
    public struct Entry
    {
        public Vector3 min;
        public Vector3 max;
        public int tagged;
    }

    struct CellSlot
    {
        public long key;
        public int head;
    }

    CellSlot[] table;
    int mask;
    int used;

    /// <summary>Chunk c holds entries [c * ChunkSize, c * ChunkSize + chunkCount[c]).</summary>
    public Entry[] entries;
    public int[] chunkCount;
    public int[] chunkNext;
    int freeChunk = -1;
    int chunkTop;

    public SpatialGrid(int cellCapacity = 4096)
    {
        var cap = 16;
        while (cap < cellCapacity * 2)
            cap <<= 1;
        table = NewTable(cap);
        mask = cap - 1;
        chunkCount = new int[cellCapacity];
        chunkNext = new int[cellCapacity];
        entries = new Entry[cellCapacity * ChunkSize];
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

    static CellSlot[] NewTable(int cap)
    {
        var t = new CellSlot[cap];
        for (var i = 0; i < cap; i++)
            t[i].head = -1;
        return t;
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
        while (table[i].head != -1)
        {
            if (table[i].key == key)
                return i;
            i = (i + 1) & mask;
        }
        return -1;
    }

    /// <summary>First chunk of the cell, or -1 when the cell is empty.</summary>
    public int Head(int x, int y, int z)
    {
        var i = Find(Key(x, y, z));
        return i < 0 ? -1 : table[i].head;
    }

    public void Insert(int item, int x0, int y0, int z0, int x1, int y1, int z1, Vector3 min, Vector3 max)
    {
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    var flags = (x > x0 ? 1 : 0) | (y > y0 ? 2 : 0) | (z > z0 ? 4 : 0);
                    InsertOne(Key(x, y, z), new Entry { min = min, max = max, tagged = (item << 3) | flags });
                }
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

    void InsertOne(long key, Entry entry)
    {
        var i = Home(key);
        while (table[i].head != -1 && table[i].key != key)
            i = (i + 1) & mask;
        if (table[i].head == -1)
        {
            table[i].key = key;
            table[i].head = NewChunk(-1);
            used++;
        }
        var head = table[i].head;
        if (chunkCount[head] == ChunkSize)
        {
            head = NewChunk(head);
            table[i].head = head;
        }
        entries[head * ChunkSize + chunkCount[head]++] = entry;
        if (used * 2 > table.Length)
            GrowTable();
    }

    // The head chunk is the only one that may be partly filled; a removed entry is refilled from it.
    void RemoveOne(int item, long key)
    {
        var i = Find(key);
        if (i < 0)
            return;
        var head = table[i].head;
        for (var c = head; c != -1; c = chunkNext[c])
        {
            var start = c * ChunkSize;
            var end = start + chunkCount[c];
            for (var e = start; e < end; e++)
            {
                if (entries[e].tagged >> 3 != item)
                    continue;
                var last = head * ChunkSize + --chunkCount[head];
                entries[e] = entries[last];
                entries[last] = default;
                if (chunkCount[head] == 0)
                {
                    table[i].head = chunkNext[head];
                    chunkNext[head] = freeChunk;
                    freeChunk = head;
                    if (table[i].head == -1)
                        DeleteSlot(i);
                }
                return;
            }
        }
    }

    int NewChunk(int next)
    {
        int c;
        if (freeChunk >= 0)
        {
            c = freeChunk;
            freeChunk = chunkNext[c];
        }
        else
        {
            if (chunkTop == chunkCount.Length)
            {
                Array.Resize(ref chunkCount, chunkCount.Length * 2);
                Array.Resize(ref chunkNext, chunkNext.Length * 2);
                Array.Resize(ref entries, entries.Length * 2);
            }
            c = chunkTop++;
        }
        chunkCount[c] = 0;
        chunkNext[c] = next;
        return c;
    }

    // Backward-shift deletion keeps every probe chain unbroken without tombstones.
    void DeleteSlot(int i)
    {
        used--;
        table[i].head = -1;
        var j = i;
        while (true)
        {
            j = (j + 1) & mask;
            if (table[j].head == -1)
                return;
            var k = Home(table[j].key);
            var stays = i <= j ? i < k && k <= j : i < k || k <= j;
            if (stays)
                continue;
            table[i] = table[j];
            table[j].head = -1;
            i = j;
        }
    }

    void GrowTable()
    {
        var old = table;
        table = NewTable(old.Length * 2);
        mask = table.Length - 1;
        for (var s = 0; s < old.Length; s++)
        {
            if (old[s].head == -1)
                continue;
            var i = Home(old[s].key);
            while (table[i].head != -1)
                i = (i + 1) & mask;
            table[i] = old[s];
        }
    }
}
