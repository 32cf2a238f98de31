using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the level-clear panel shown after a win.</summary>
public static class CompletionSceneBuilder
{
    /// <summary>The clear panel under <paramref name="canvas"/>, hidden, wired into <paramref name="gm"/>; its button loads the next level.</summary>
    public static SceneObject BuildLevelClearPanel(Transform canvas, GameManager gm)
    {
        var panel = Widgets.Stretch("LevelClearPanel", canvas, active: false);
        Widgets.Fill(panel, new Color(0.05f, 0.06f, 0.09f, 0.72f), raycastTarget: true);
        var card = Widgets.Rect("Card", panel, new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(860f, 760f));
        Widgets.Fill(card, Color.FromBytes(250, 248, 240), ImageShape.RoundedRectangle).cornerRadius = 56f;
        var banner = Widgets.Rect("Banner", card, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(720f, 150f));
        Widgets.Fill(banner, Widgets.Accent, ImageShape.RoundedRectangle).cornerRadius = 40f;
        Widgets.Label(Widgets.Stretch("Text", banner), "LEVEL CLEARED", 70f, Widgets.Ink, bold: true);
        var title = Widgets.Rect("Level", card, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(760f, 110f));
        gm.levelClearText = Widgets.Label(title, "Level 1 cleared", 64f, Widgets.Ink, bold: true);
        var note = Widgets.Rect("Note", card, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(760f, 90f));
        Widgets.Label(note, "The next layer is waiting", 44f, new Color(0.35f, 0.36f, 0.4f, 1f));
        Widgets.Button("NextButton", card, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(560f, 160f),
            "NEXT LEVEL", Widgets.Go, Widgets.Paper, gm.LevelClearNext);
        gm.levelClearPanel = panel.sceneObject;
        return panel.sceneObject;
    }
}
