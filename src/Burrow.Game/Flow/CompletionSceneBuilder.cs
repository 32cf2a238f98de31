using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Gives the level-clear panel what it needs until the reward screen exists: the level just won and a button to the next level.</summary>
public static class CompletionSceneBuilder
{
    /// <summary>Adds the caption and the next-level button to <paramref name="panel"/>, wired into <paramref name="gm"/>.</summary>
    public static void FurnishLevelClearPanel(SceneObject panel, GameManager gm)
    {
        var rt = panel.rectTransform ?? throw new InvalidOperationException($"{panel.name} is not an interface object");
        var caption = Widgets.Rect("LevelCleared", rt, new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(900f, 110f));
        gm.levelClearText = Widgets.Label(caption, "", 64f, Widgets.Paper, bold: true);
        Widgets.Button("NextButton", rt, new Vector2(0.5f, 0.5f), new Vector2(0f, -160f), new Vector2(600f, 170f),
            "NEXT LEVEL", Widgets.Go, Widgets.Paper, gm.LevelClearNext);
    }
}
