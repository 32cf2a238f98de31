using System.Numerics;

namespace Burrow.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Fills <paramref name="results"/> with every solid (non-trigger) collider on the layers of
    /// <paramref name="layerMask"/> whose world bounds overlap the box from <paramref name="min"/> to
    /// <paramref name="max"/>, each once, and returns how many there are. The list is cleared first
    /// and only grows, so a caller that keeps it allocates nothing once it is large enough.
    /// </summary>
    public int OverlapBounds(Vector3 min, Vector3 max, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!(min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z) || !float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z))
            return 0;
        Sync();
        var stamp = NextStamp();
        var x0 = SpatialGrid.Cell(min.X);
        var y0 = SpatialGrid.Cell(min.Y);
        var z0 = SpatialGrid.Cell(min.Z);
        var x1 = SpatialGrid.Cell(max.X);
        var y1 = SpatialGrid.Cell(max.Y);
        var z1 = SpatialGrid.Cell(max.Z);
        if (bruteForce || CellCount(x0, y0, z0, x1, y1, z1) > LargeCellLimit)
        {
            for (var i = 0; i < slotTop; i++)
            {
                if (slots[i].bin != BinNone)
                    TakeOverlap(i, stamp, min, max, layerMask, results);
            }
            return results.Count;
        }
        for (var i = 0; i < movers.Count; i++)
            TakeOverlap(movers[i], stamp, min, max, layerMask, results);
        for (var i = 0; i < large.Count; i++)
            TakeOverlap(large[i], stamp, min, max, layerMask, results);
        if (grid.isEmpty)
            return results.Count;
        var entries = grid.entries;
        var counts = grid.chunkCount;
        var nextChunk = grid.chunkNext;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    for (var c = grid.Head(x, y, z); c != -1; c = nextChunk[c])
                    {
                        var start = c * SpatialGrid.ChunkSize;
                        var end = start + counts[c];
                        for (var e = start; e < end; e++)
                            TakeOverlap(entries[e].tagged >> 3, stamp, min, max, layerMask, results);
                    }
                }
            }
        }
        return results.Count;
    }

    void TakeOverlap(int id, int stamp, Vector3 min, Vector3 max, int layerMask, List<Collider> results)
    {
        if (stamps[id] == stamp)
            return;
        stamps[id] = stamp;
        var c = slots[id].collider;
        if (c is null || c.isTrigger || (layerMask & (1 << c.sceneObject.layer)) == 0 || !Near(id, min, max))
            return;
        results.Add(c);
    }
}
