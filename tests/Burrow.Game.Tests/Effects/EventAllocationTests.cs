namespace Burrow.Game.Tests.Effects;

/// <summary>What happens now and then in play (a stage opening, a key picked up, a crate broken) spawns its effects without allocating.</summary>
public sealed class EventAllocationTests
{
    [Fact]
    public void Opening_a_stage_picking_up_a_key_and_breaking_a_crate_allocate_nothing()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var file = TestLevels.Plain(3);
        file.stages[0].boxes.Add(new SpotData { position = new System.Numerics.Vector2(-1.5f, 3f) });
        file.stages[0].boxes.Add(new SpotData { position = new System.Numerics.Vector2(1.5f, 3f) });
        game.Load(file);
        var gm = game.gm;
        var boxes = game.StageAt(0).GetComponentsInChildren<Box>();
        Assert.Equal(2, boxes.Length);
        var texts = gm.transform.childCount;

        // Once through, so every list the events touch has been used.
        gm.Deeper();
        EUISystem.instance.AddKey();
        boxes[0].Break();
        // The first crate goes 4 s after it broke: every call by name has been made once.
        game.host.StepSeconds(4.5f);
        Assert.Equal(texts, gm.transform.childCount);

        // Not even the hidden tester panel's coin label is made again for the crate's coins.
        var before = GC.GetAllocatedBytesForCurrentThread();
        gm.Deeper();
        EUISystem.instance.AddKey();
        boxes[1].Break();
        game.host.StepSeconds(0.5f);
        var spawned = gm.transform.childCount;
        game.host.StepSeconds(1.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(texts + 1, spawned);
        Assert.Equal(texts, gm.transform.childCount);
        Assert.Equal(2, MarketPrefs.keyCount);
        Assert.False(EUISystem.instance.keyPanel.activeSelf);
        Assert.Equal(0, allocated);
    }
}
