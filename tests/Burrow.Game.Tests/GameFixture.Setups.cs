using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// The setups most tests start from: a returning player's game at a saved level with its first
/// level in place, its start screen, play under way, and a level just won (with or without a reveal).
/// </summary>
public sealed partial class GameFixture
{
    /// <summary>
    /// A player who has played before (no first-start measurement), on saved level
    /// <paramref name="levelBig"/> and whatever else <paramref name="save"/> writes, once the level
    /// loaded a second after start-up is in place.
    /// </summary>
    /// <param name="window">The window's size in pixels, from the first frame on.</param>
    public static GameFixture Loaded(int levelBig = 1, Action<MemoryKeyValueStore>? save = null, MemoryKeyValueStore? store = null, (int width, int height)? window = null)
    {
        var game = new GameFixture(save: s =>
        {
            s.SetInt(PrefManager.levelBig, levelBig);
            save?.Invoke(s);
        }, firstStart: false, store: store);
        if (window is var (width, height))
        {
            game.host.scene.display.screenWidth = width;
            game.host.scene.display.screenHeight = height;
        }
        game.StepUntilLevelLoaded();
        return game;
    }

    /// <summary>
    /// <see cref="Loaded"/>, then on until the start screen is up (the black cover gone), and
    /// <paramref name="settle"/> seconds more.
    /// </summary>
    public static GameFixture StartScreen(int levelBig = 1, Action<MemoryKeyValueStore>? save = null, float settle = 0f, MemoryKeyValueStore? store = null)
    {
        var game = Loaded(levelBig, save, store);
        game.StepUntilStartScreen();
        if (settle > 0f)
            game.host.StepSeconds(settle);
        return game;
    }

    /// <summary>Steps until the start panel shows with no black cover over it.</summary>
    public void StepUntilStartScreen() =>
        host.StepUntil(() => !gm.ekranKararti.activeSelf && gm.startPanel.activeInHierarchy, 300, "the start panel");

    /// <summary>The start screen's TAP TO DIG, tapped as a player would.</summary>
    public void TapToStart() => host.Tap(gm.startPanel.transform.Find("TapToStart")!.sceneObject);

    /// <summary>Play begun without a tap: <c>StartGame</c>, the start panel put away.</summary>
    public void StartPlay()
    {
        gm.StartGame();
        gm.startPanel.SetActive(false);
    }

    /// <summary>
    /// Play under way on saved level <paramref name="levelBig"/>, in the base level order: with
    /// <paramref name="file"/> that level stands in place of the shipped one at stage
    /// <paramref name="stage"/>, the vehicle kept from digging; without it the shipped level is played.
    /// <paramref name="beforePlay"/> runs just before <c>StartGame</c>.
    /// </summary>
    public static GameFixture PlayingLevel(LevelFile? file, int stage = 0, int levelBig = 4, Action<MemoryKeyValueStore>? save = null,
        (int width, int height)? window = null, Action<GameFixture>? beforePlay = null)
    {
        var game = Loaded(levelBig, save, window: window);
        // The remote default has switched to order 1 by now, which removes reveals and the coin sign;
        // tests play the base order.
        game.order.levelOrderNo = 0;
        if (file is not null)
        {
            game.KeepVehicleFromDigging();
            game.Load(file, stage);
        }
        beforePlay?.Invoke(game);
        game.gm.StartGame();
        return game;
    }

    /// <summary>
    /// A level won on saved level <paramref name="levelBig"/> (so L is one more afterwards): a plain
    /// one-stage test level with the vehicle kept from digging, dug until its last stage is cleared.
    /// With <paramref name="treasure"/> the stage reveals that treasure; <paramref name="vipLevels"/>,
    /// when given, replaces the levels after which the VIP offer comes; <paramref name="beforeWin"/>
    /// runs before play starts and <paramref name="inPlay"/> once it has. The completion sequence is
    /// scheduled and has not run yet.
    /// </summary>
    public static GameFixture WonLevel(int levelBig = 1, Action<MemoryKeyValueStore>? save = null, string? treasure = null,
        int[]? vipLevels = null, Action<GameFixture>? beforeWin = null, Action<GameFixture>? inPlay = null)
    {
        var game = Loaded(levelBig, save);
        // The touch controller's second round of remote values and the level order are in.
        game.host.StepSeconds(0.6f);
        game.order.levelOrderNo = 0;
        game.KeepVehicleFromDigging();
        var file = TestLevels.Plain(1);
        if (treasure is not null)
            file.stages[0].reveal = new RevealData { treasure = treasure };
        game.Load(file);
        if (vipLevels is not null)
            game.gm.vipLevelOfferLevelNumbers = vipLevels;
        beforeWin?.Invoke(game);
        game.gm.StartGame();
        inPlay?.Invoke(game);
        DigToClear(game.gm.currentGround);
        Assert.True(game.gm.isLevelFin);
        return game;
    }

    /// <summary>Digs <paramref name="ground"/> until only its <c>remainingGroundCount</c> cells stand, which clears it.</summary>
    public static void DigToClear(Ground ground) =>
        Dig(ground, ground.transform.childCount - ground.cleanedNumber - ground.remainingGroundCount);
}
