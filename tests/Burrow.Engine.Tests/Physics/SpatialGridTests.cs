using System.Numerics;

namespace Burrow.Engine.Tests;

public class SpatialGridTests
{
    // Every item id the cell at (x, y, z) holds, as the chain of its chunks gives them.
    static List<int> ItemsIn(SpatialGrid grid, int x, int y, int z)
    {
        var items = new List<int>();
        for (var c = grid.Head(x, y, z); c != -1; c = grid.chunkNext[c])
        {
            for (var e = c * SpatialGrid.ChunkSize; e < c * SpatialGrid.ChunkSize + grid.chunkCount[c]; e++)
                items.Add(grid.entries[e].tagged >> 3);
        }
        items.Sort();
        return items;
    }

    [Theory]
    // cells spanned along x, y, z: one, two (a ground cell on a row's edge), eight, and more than the kept places
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 2, 2)]
    public void Remove_InAnyOrder_LeavesExactlyTheOthersInEveryCell(int sx, int sy, int sz)
    {
        var grid = new SpatialGrid();
        const int count = 300;
        for (var i = 0; i < count; i++)
            grid.Insert(i, 0, 0, 0, sx - 1, sy - 1, sz - 1, Vector3.Zero, Vector3.One);
        var live = Enumerable.Range(0, count).ToHashSet();
        // In the order they went in (the order a level is destroyed), then from the newest, then the rest by a stride.
        var order = Enumerable.Range(0, 100).Concat(Enumerable.Range(200, 100).Reverse()).Concat(Enumerable.Range(100, 100).Where(i => i % 3 == 0));
        foreach (var item in order)
        {
            grid.Remove(item, 0, 0, 0, sx - 1, sy - 1, sz - 1);
            live.Remove(item);
        }
        for (var x = 0; x < sx; x++)
        {
            for (var y = 0; y < sy; y++)
            {
                for (var z = 0; z < sz; z++)
                    Assert.Equal(live.Order().ToList(), ItemsIn(grid, x, y, z));
            }
        }
        // What is left can still go, and the cells end empty.
        foreach (var item in live)
            grid.Remove(item, 0, 0, 0, sx - 1, sy - 1, sz - 1);
        Assert.Equal(0, grid.occupiedCells);
    }

    [Fact]
    public void Renumber_KeepsEveryItemRemovableUnderItsNewId()
    {
        var grid = new SpatialGrid();
        for (var i = 0; i < 40; i++)
            grid.Insert(i, 0, 0, 0, 0, i % 2, 0, Vector3.Zero, Vector3.One);
        for (var i = 0; i < 40; i += 2)
            grid.Remove(i, 0, 0, 0, 0, 0, 0);
        // The odd ids close up into 0…19, as a trim moves live colliders down.
        var map = Enumerable.Range(0, 40).Select(i => i % 2 == 1 ? i / 2 : -1).ToArray();
        grid.Renumber(map);
        Assert.Equal(Enumerable.Range(0, 20).ToList(), ItemsIn(grid, 0, 0, 0));
        for (var i = 0; i < 20; i++)
            grid.Remove(i, 0, 0, 0, 0, 1, 0);
        Assert.Equal(0, grid.occupiedCells);
    }

    [Fact]
    public void GroundSurface_LiesInsideARowOfCells_SoACellOnItTakesOneEntry()
    {
        // A ground cell stands from its depth up to the surface at y = 0.
        Assert.Equal(SpatialGrid.Cell(-0.5f), SpatialGrid.Cell(0f));
        Assert.Equal(SpatialGrid.Cell(-0.5f), SpatialGrid.Cell(0.2f));
        for (var c = -3; c <= 3; c++)
        {
            Assert.Equal(c, SpatialGrid.Cell(SpatialGrid.Edge(c)));
            Assert.Equal(c - 1, SpatialGrid.Cell(SpatialGrid.Edge(c) - 1e-3f));
        }
    }
}
