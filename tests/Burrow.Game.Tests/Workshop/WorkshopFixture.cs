using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests.Workshop;

/// <summary>The game scene on a player who has won level 5, with a data folder of its own, and the workshop at hand.</summary>
public sealed class WorkshopFixture : IDisposable
{
    public WorkshopFixture(Action<MemoryKeyValueStore>? save = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "burrow-workshop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolder.Use(folder);
        WorkshopLevels.ClearOutside();
        game = new GameFixture(store =>
        {
            store.SetInt(PrefManager.levelBig, 6);
            save?.Invoke(store);
        }, firstStart: false);
        host.StepUntil(() => gm.levelContainer != null && gm.player != null && gm.startPanel.activeInHierarchy, 200, "the start panel");
        host.Step(10);
    }

    public string folder { get; }

    public GameFixture game { get; }

    public HeadlessHost host => game.host;

    public GameManager gm => GameManager.gm;

    public WorkshopScreen screen => WorkshopScreen.instance!;

    public WorkshopDocument document => screen.document!;

    public string levelsFolder => Path.Combine(folder, WorkshopLevels.FolderName);

    /// <summary>Taps the workshop's control named <paramref name="name"/> (the first active one).</summary>
    public void Tap(string name) => host.Tap(Find(name));

    public SceneObject Find(string name)
    {
        var found = FindIn(screen.transform, name) ?? FindIn(gm.startPanel.transform, name);
        return found ?? throw new InvalidOperationException($"no active control named {name}");
    }

    static SceneObject? FindIn(Transform t, string name)
    {
        if (!t.sceneObject.activeInHierarchy)
            return null;
        if (t.name == name)
            return t.sceneObject;
        for (var i = 0; i < t.childCount; i++)
        {
            if (FindIn(t.GetChild(i), name) is { } f)
                return f;
        }
        return null;
    }

    /// <summary>The canvas point over stage point <paramref name="world"/> in the view.</summary>
    public Vector2 At(Vector2 world) => screen.view.ToCanvas(world);

    /// <summary>A tap on the view at stage point <paramref name="world"/>.</summary>
    public void TapView(Vector2 world) => host.Tap(At(world));

    /// <summary>A press at <paramref name="from"/>, a drag to <paramref name="to"/> and a release, on the view.</summary>
    public void DragView(Vector2 from, Vector2 to, int frames = 8)
    {
        host.PointerDown(At(from));
        host.Step();
        host.DragTo(At(from), At(to), frames);
        host.PointerUp(At(to));
        host.Step();
    }

    public void Key(KeyCode key) => host.KeyDown(key);

    public void Ctrl(KeyCode key) => host.KeyChord(KeyCode.LeftControl, key);

    public void Dispose()
    {
        game.Dispose();
        WorkshopLevels.ClearOutside();
        DataFolder.Use(null);
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
