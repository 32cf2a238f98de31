using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// A finger held on the ground while a panel opens under it, in the real game in play: released over
/// the panel's button, the press presses nothing; a fresh tap on the same spot does. Every panel that
/// can open during play, and the review card, which opens on the start screen (play answers it at once).
/// </summary>
public class HeldPressTests
{
    // A store whose file cannot be written: progress is kept in memory and the notice card shows.
    sealed class InMemoryOnlyStore : IKeyValueStore, IPersistentStore
    {
        readonly MemoryKeyValueStore inner = new();

        public bool isPersistent { get; set; } = true;

        public bool TryPersistAgain() => isPersistent;

        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);

        public void SetFloat(string key, float value) => inner.SetFloat(key, value);

        public string GetString(string key, string defaultValue) => inner.GetString(key, defaultValue);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public void Write(ReadOnlySpan<StoreChange> changes) => inner.Write(changes);

        public bool HasKey(string key) => inner.HasKey(key);

        public void DeleteKey(string key) => inner.DeleteKey(key);

        public void DeleteAll() => inner.DeleteAll();

        public void Close() => inner.Close();

        public void Dispose() => inner.Dispose();
    }

    static EUISystem ui => EUISystem.instance;

    // Opens the panel the way play does.
    static void Open(string panel, GameManager gm, InMemoryOnlyStore store)
    {
        switch (panel)
        {
            case "booster":
                gm.OpenBoosterPanel();
                break;
            case "extra fuel":
                gm.OpenExtraFuelPanel();
                break;
            case "fuel fail":
                gm.OpenFuelFailPanel();
                break;
            case "pause":
                PausePanel.instance!.Pause();
                break;
            case "key pickup":
                ui.AddKey();
                break;
            case "progress notice":
                store.isPersistent = false;
                break;
            case "review card":
                new ReviewService().LaunchReviewFlow(new ReviewService.Ticket());
                break;
            default:
                throw new ArgumentException(panel);
        }
    }

    // The button a held finger must not press, once the panel is up; none on the key pickup.
    static SceneObject? ButtonOf(string panel, HeadlessHost host) => panel switch
    {
        "booster" => GameManager.gm.boosterRVPanel.transform.Find("WatchButton")!.sceneObject,
        "extra fuel" => GameManager.gm.extraFuelPanel.transform.Find("WatchButton")!.sceneObject,
        "fuel fail" => GameManager.gm.fuelFailPanel.transform.Find("RetryButton")!.sceneObject,
        "pause" => Named(PausePanel.instance!.panel.transform, "Resume"),
        "progress notice" => Named(ProgressNotice.instance!.card.transform, "Ok"),
        "review card" => Named(host.scene.roots.Select(r => Search(r, "ReviewCard")).First(t => t is not null)!, "RateButton"),
        _ => null,
    };

    static SceneObject Named(Transform root, string name) => Search(root, name)?.sceneObject ?? throw new InvalidOperationException($"{root.name} has no {name}");

    static Transform? Search(Transform t, string name)
    {
        if (t.name == name)
            return t;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Search(t.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }

    static Vector2 Centre(SceneObject o)
    {
        var (min, max) = o.rectTransform!.CanvasRect();
        return (min + max) * 0.5f;
    }

    [Theory]
    [InlineData("booster")]
    [InlineData("extra fuel")]
    [InlineData("fuel fail")]
    [InlineData("pause")]
    [InlineData("key pickup")]
    [InlineData("progress notice")]
    [InlineData("review card")]
    public void A_press_begun_before_a_panel_opened_never_presses_its_buttons(string panel)
    {
        var store = new InMemoryOnlyStore();
        store.SetInt(PrefManager.levelBig, 8);
        GameFixture.ResetStatics();
        PrefManager.firstStart = false;
        Prefs.Use(store);
        using var host = new HeadlessHost(build: GameScene.Build, store: store);
        var gm = GameManager.gm;
        host.StepUntil(() => gm.levelContainer != null && gm.startPanel.activeInHierarchy && !gm.ekranKararti.activeSelf, 300, "the start panel");
        var onStartScreen = panel == "review card";
        if (!onStartScreen)
        {
            host.Tap(gm.startPanel.transform.Find("TapToStart")!.sceneObject);
            Assert.True(gm.isGameStarted);
        }

        // Every button of the scene counts its clicks.
        var clicks = new List<string>();
        foreach (var root in host.scene.roots)
        {
            foreach (var b in root.sceneObject.GetComponentsInChildren<Button>(includeInactive: true))
            {
                var name = b.sceneObject.name;
                b.onClick.AddListener(() => clicks.Add(name));
            }
        }

        // The finger steers low in the middle, where the offers put their buttons; the panel opens under it.
        var at = new Vector2(540f, 480f);
        host.PointerDown(at);
        host.Step();
        host.DragTo(at, at + new Vector2(0f, 60f), 4);
        Assert.True(TouchController.tch.isPressed || onStartScreen, "the finger steers");
        Open(panel, gm, store);
        host.StepSeconds(UiPopIn.Duration + 0.2f);
        var button = ButtonOf(panel, host);
        Assert.True(button is null || button.activeInHierarchy, panel + ": its button is up");
        var target = button is not null ? Centre(button) : at;
        host.DragTo(at + new Vector2(0f, 60f), target, 6);
        host.PointerUp(target);
        host.Step();

        Assert.Empty(clicks);
        Assert.Equal(!onStartScreen, gm.isGameStarted);
        Assert.Equal(AdOnScreen.None, PublisherKit.onScreen);
        Assert.False(TouchController.tch.isPressed, "the finger is up");
        if (button is not null)
        {
            Assert.True(button.activeInHierarchy, panel + ": the panel is still up");
            // A press that begins on the panel presses its button.
            host.Tap(target);
            Assert.Equal([button.name], clicks);
        }
        else
        {
            // The key pickup has no button: the finger kept steering under it.
            Assert.True(ui.keyPanel.activeInHierarchy);
        }
    }
}
