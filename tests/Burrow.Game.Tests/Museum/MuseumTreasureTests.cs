/*
 * Checks which treasure ends up on which museum pedestal by playing a prepared save in a game
 * fixture and reading the room's LevelReveals afterwards. One test wins a reveal level and follows
 * the treasure from the reveal panel into the room and back through a later visit. Others set the
 * reveal count or the kept treasures directly, then open the museum. The last one needs no room
 * and compares the shipped level files with RevealModels.names.
 */
namespace Burrow.Game.Tests;

/// <summary>
/// The treasure a level reveals is the one the museum places: the model turning in front of the
/// camera, the pedestal it lands on and every later visit show the treasure the level names, the
/// thirteenth and later ones included; a save from before treasures were kept shows what it showed.
/// </summary>
public class MuseumTreasureTests
{
    /// <summary>
    /// The win adds one reveal to the saved count, so revealsBefore 12 makes this the 13th.
    /// </summary>
    static GameFixture WonRevealLevel(string treasure, int revealsBefore) =>
        RewardFlow.Won(1, save: s => s.SetInt(PrefManager.revealNo, revealsBefore), treasure: treasure);

    static LevelReveals Room(GameFixture game) => game.gm.room.GetComponent<LevelReveals>()!;

    /// <summary>
    /// The expected slot is revealsBefore wrapped round the twelve pedestals: 5 stays 5, 12 gives
    /// 0, 13 gives 1 and 26 gives 2.
    /// </summary>
    [Theory]
    [InlineData("Blue Vase", 0, 0)]
    [InlineData("Totem", 5, 5)]
    [InlineData("Giant Diamond", 1, 1)]
    // The 13th reveal goes back to the first pedestal, with the 13th treasure.
    [InlineData("Pharaoh Mask", 12, 0)]
    [InlineData("Amber Fossil", 13, 1)]
    [InlineData("Meteorite", 26, 2)]
    public void The_treasure_dug_up_is_the_one_placed_on_its_pedestal_and_stays_there(string treasure, int revealsBefore, int slot)
    {
        using var game = WonRevealLevel(treasure, revealsBefore);
        var gm = game.gm;
        var dug = game.currentStage.myRevealObject!;
        Assert.Equal(treasure, dug.transform.GetChild(0).name);

        game.host.StepUntil(() => gm.newItemPanel.activeSelf, 120, "the reveal");
        Assert.True(dug.transform.GetChild(0).sceneObject.activeInHierarchy, "the treasure turns in front of the camera");
        Assert.Equal(treasure.ToUpperInvariant(), gm.newItemPanel.GetComponent<RevealName>()!.label.text);
        game.host.StepUntil(() => gm.room.activeSelf, 400, "the museum room");
        game.host.StepSeconds(0.5f);
        var room = Room(game);
        // SlotOf takes a reveal number counted from 1, while reveals is indexed from 0: with 12
        // reveals before, SlotOf(13) must be reveals[0].
        Assert.Same(room.reveals[slot], room.SlotOf(revealsBefore + 1));
        Assert.Equal(treasure, room.ShownTreasure(slot)!.name);
        Assert.True(room.ShownTreasure(slot)!.activeInHierarchy);
        var exhibit = room.reveals[slot].GetChild(0);
        // Exactly one active child means that no other model is left showing beside the new
        // treasure.
        Assert.Single(Enumerable.Range(0, exhibit.childCount), i => exhibit.GetChild(i).sceneObject.activeSelf);

        // Later visits from the start screen show it on the same pedestal.
        game.host.StepUntil(() => !gm.room.activeSelf && gm.levelClearPanel.activeSelf, 600, "the clear panel");
        // The reward flow opened the room itself, so the wait above for it to close makes this a
        // separate visit.
        gm.OpenMuseum();
        game.host.Step();
        Assert.Equal(treasure, Room(game).ShownTreasure(slot)!.name);
        gm.CloseMuseum();
    }

    [Fact]
    public void Every_treasure_can_stand_on_every_pedestal()
    {
        using var game = new GameFixture(save: s =>
        {
            // A reveal count equal to the slot count fills the whole room, so ShownTreasure has
            // something to return for each slot.
            s.SetInt(PrefManager.levelBig, 2);
            s.SetInt(PrefManager.revealNo, MuseumSceneBuilder.SlotCount);
        }, firstStart: false);
        game.StepUntilLevelLoaded();
        for (var t = 0; t < RevealModels.count; t++)
        {
            // Round t shifts the row by one treasure: slot 0 gets treasure 0, then 1, and so on,
            // so after all rounds each slot has held each treasure once.
            for (var slot = 0; slot < MuseumSceneBuilder.SlotCount; slot++)
                LevelReveals.Won(slot + 1, (t + slot) % RevealModels.count);
            game.gm.OpenMuseum();
            game.host.Step();
            var room = Room(game);
            for (var slot = 0; slot < MuseumSceneBuilder.SlotCount; slot++)
                Assert.Equal(RevealModels.names[(t + slot) % RevealModels.count], room.ShownTreasure(slot)!.name);
            game.gm.CloseMuseum();
        }
    }

    [Fact]
    public void A_save_from_before_treasures_were_kept_shows_the_treasures_it_always_showed()
    {
        using var game = new GameFixture(save: s =>
        {
            // Only the count is saved, with no treasure names, so the room has to fall back to the
            // first four names in list order.
            s.SetInt(PrefManager.levelBig, 9);
            s.SetInt(PrefManager.revealNo, 4);
        }, firstStart: false);
        game.StepUntilLevelLoaded();
        game.gm.OpenMuseum();
        game.host.Step();
        var room = Room(game);
        for (var slot = 0; slot < 4; slot++)
            Assert.Equal(RevealModels.names[slot], room.ShownTreasure(slot)!.name);
        Assert.All(room.reveals.Skip(4), s => Assert.False(s.GetChild(0).sceneObject.activeSelf));
    }

    [Fact]
    public void The_shipped_reveals_name_every_treasure_once_in_playing_order()
    {
        using var game = new GameFixture(firstStart: false);
        game.StepUntilLevelLoaded();
        var named = new List<string>();
        foreach (var level in game.order.levels)
        {
            var asset = LevelAssets.Load(level, out var error);
            Assert.True(asset is not null, error);
            foreach (var stage in asset!.file.stages)
            {
                if (stage.reveal is { } reveal)
                    named.Add(reveal.treasure);
            }
        }
        // Equal compares order and length too, so a treasure that is missing, repeated or out of
        // turn fails here.
        Assert.Equal(RevealModels.names, named);
    }
}
