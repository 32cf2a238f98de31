using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>What a player sees of the interface: objects that are up and not shrunk away.</summary>
public static class ScreenProbe
{
    /// <summary>True when <paramref name="obj"/> is active and neither it nor a parent is scaled to nothing.</summary>
    public static bool Shows(SceneObject obj)
    {
        if (!obj.activeInHierarchy)
            return false;
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var s = t.localScale;
            if (s.X == 0f || s.Y == 0f)
                return false;
        }
        return true;
    }

    /// <summary>The coin counters on screen: every shown coin label under an enabled canvas.</summary>
    public static List<SceneObject> CoinCounters(HeadlessHost host)
    {
        var shown = new List<SceneObject>();
        foreach (var root in host.scene.roots)
        {
            if (root.GetComponent<Canvas>() is not { isActiveAndEnabled: true })
                continue;
            foreach (var counter in root.GetComponentsInChildren<ECoinUpdate>())
            {
                if (counter.isActiveAndEnabled && Shows(counter.sceneObject))
                    shown.Add(counter.sceneObject);
            }
        }
        return shown;
    }

    /// <summary>Names the coin counters on screen, for a failing assertion.</summary>
    public static string Describe(List<SceneObject> counters) =>
        counters.Count + " coin counters: " + string.Join(", ", counters.Select(c => c.transform.parent?.name + "/" + c.name));
}
