using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// A uniform grid of cubic cells over world space for colliders that rarely move, hashed so only
/// occupied cells cost memory. A cell keeps its colliders in chunks of <see cref="ChunkSize"/>
/// entries that carry each collider's bounds, so a query streams through memory instead of chasing
/// one pointer per collider. Steady insert and remove churn allocates nothing.
/// </summary>
internal sealed class SpatialGrid
{
    // A few times a ground cell (the game's world stands at about a third of a level unit per world
    // unit, so its cells are 0.16 across), so a vehicle's query touches one to four cells of about a
    // dozen entries.
    public const float CellSize = 1f;

    /// <summary>
    /// Where the cells' edges lie: at odd multiples of half a cell, so the ground's surface (y = 0,
    /// on which every ground cell, floor and wall stands) runs through the middle of a row of cells
    /// instead of along an edge, and a ground cell lies in one cell instead of two.
    /// </summary>
    public const float Offset = CellSize * 0.5f;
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

    readonly LongMap cells;

    /// <summary>Chunk c holds entries [c * ChunkSize, c * ChunkSize + chunkCount[c]).</summary>
    public Entry[] entries;
    public int[] chunkCount;
    public int[] chunkNext;
    int freeChunk = -1;
    int chunkTop;

    // For an item that lies in at most eight cells (every static collider but the walls and the
    // land: a ground cell is far smaller than a grid cell), the index of its entry in each, plus
    // one, at [8 × item + k] for its k-th cell; 0 for items in more cells. Removing such an item
    // goes straight to its entries instead of searching cells that may hold hundreds, which made
    // clearing a whole level quadratic in its density.
    const int Places = 8;
    int[] place = new int[256 * Places];

    public SpatialGrid(int cellCapacity = 4096)
    {
        cells = new LongMap(cellCapacity);
        chunkCount = new int[cellCapacity];
        chunkNext = new int[cellCapacity];
        entries = new Entry[cellCapacity * ChunkSize];
    }

    /// <summary>Bounds of every cell ever occupied; rays are clipped to them.</summary>
    public int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue;
    public int maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;

    public bool isEmpty => minX > maxX;

    public int occupiedCells => cells.Count;

    public static int Cell(float v)
    {
        var c = MathF.Floor((v + Offset) * InvCellSize);
        if (c < -CoordLimit)
            return -CoordLimit;
        if (c > CoordLimit)
            return CoordLimit;
        return (int)c;
    }

    static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    /// <summary>The low edge of cell <paramref name="cell"/> along any axis.</summary>
    public static float Edge(int cell) => cell * CellSize - Offset;

    /// <summary>First chunk of the cell, or -1 when the cell is empty.</summary>
    public int Head(int x, int y, int z) => cells.Get(Key(x, y, z));

    /// <summary>Makes the item index hold ids below <paramref name="items"/>; grown with the physics slots, never in play.</summary>
    public void EnsureItems(int items)
    {
        if (items * Places > place.Length)
            Array.Resize(ref place, items * Places);
    }

    public void Insert(int item, int x0, int y0, int z0, int x1, int y1, int z1, Vector3 min, Vector3 max)
    {
        EnsureItems(item + 1);
        var known = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) <= Places;
        Array.Clear(place, item * Places, Places);
        var k = 0;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    var flags = (x > x0 ? 1 : 0) | (y > y0 ? 2 : 0) | (z > z0 ? 4 : 0);
                    var at = InsertOne(Key(x, y, z), new Entry { min = min, max = max, tagged = (item << 3) | flags });
                    if (known)
                        place[item * Places + k++] = at + 1;
                }
            }
        }
        Widen(x0, y0, z0, x1, y1, z1);
    }

    public void Remove(int item, int x0, int y0, int z0, int x1, int y1, int z1)
    {
        var k = 0;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                    RemoveOne(item, Key(x, y, z), k++);
            }
        }
    }

    void Widen(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        minX = Math.Min(minX, x0);
        minY = Math.Min(minY, y0);
        minZ = Math.Min(minZ, z0);
        maxX = Math.Max(maxX, x1);
        maxY = Math.Max(maxY, y1);
        maxZ = Math.Max(maxZ, z1);
    }

    // Returns where the entry went.
    int InsertOne(long key, Entry entry)
    {
        var head = cells.Get(key);
        if (head == -1 || chunkCount[head] == ChunkSize)
        {
            head = NewChunk(head);
            cells.Set(key, head);
        }
        var at = head * ChunkSize + chunkCount[head]++;
        entries[at] = entry;
        return at;
    }

    // The k-th cell of the item's range.
    void RemoveOne(int item, long key, int k)
    {
        var head = cells.Get(key);
        var known = k < Places ? place[item * Places + k] - 1 : -1;
        if (known >= 0 && entries[known].tagged >> 3 == item)
        {
            RemoveAt(known, head, key);
            return;
        }
        for (var c = head; c != -1; c = chunkNext[c])
        {
            var start = c * ChunkSize;
            var end = start + chunkCount[c];
            for (var e = start; e < end; e++)
            {
                if (entries[e].tagged >> 3 == item)
                {
                    RemoveAt(e, head, key);
                    return;
                }
            }
        }
    }

    // The head chunk is the only one that may be partly filled; a removed entry is refilled from it.
    void RemoveAt(int e, int head, long key)
    {
        Forget(entries[e].tagged >> 3, e);
        var last = head * ChunkSize + --chunkCount[head];
        if (last != e)
        {
            entries[e] = entries[last];
            var moved = (entries[e].tagged >> 3) * Places;
            for (var k = moved; k < moved + Places; k++)
            {
                if (place[k] == last + 1)
                {
                    place[k] = e + 1;
                    break;
                }
            }
        }
        entries[last] = default;
        if (chunkCount[head] == 0)
        {
            var next = chunkNext[head];
            chunkNext[head] = freeChunk;
            freeChunk = head;
            if (next == -1)
                cells.Remove(key);
            else
                cells.Set(key, next);
        }
    }

    void Forget(int item, int e)
    {
        for (var k = item * Places; k < item * Places + Places; k++)
        {
            if (place[k] == e + 1)
            {
                place[k] = 0;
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

    /// <summary>Gives every entry the id <paramref name="map"/> holds for it, in place, keeping each cell's order.</summary>
    public void Renumber(int[] map)
    {
        var moved = new int[place.Length];
        for (var id = 0; id < map.Length && id * Places < place.Length; id++)
        {
            if (map[id] < 0)
                continue;
            Array.Copy(place, id * Places, moved, map[id] * Places, Places);
        }
        place = moved;
        for (var c = 0; c < chunkTop; c++)
        {
            var start = c * ChunkSize;
            var end = start + chunkCount[c];
            for (var e = start; e < end; e++)
                entries[e].tagged = (map[entries[e].tagged >> 3] << 3) | (entries[e].tagged & 7);
        }
    }
}
