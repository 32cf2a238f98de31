using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the level workshop over the game's panels: its screen with MY LEVELS, the editor and the
/// save card, and the WORKSHOP button on the start panel (from <see cref="WorkshopTuning.openLevel"/>,
/// or whenever a level file was given from outside).
/// </summary>
public static class WorkshopSceneBuilder
{
    public static WorkshopScreen Build(GameSceneContext ctx, GameManager gm)
    {
        var palette = ctx.palette;
        var tuning = WorkshopTuning.Load();
        var root = UiKit.Stretch("Workshop", ctx.canvas, false);
        var backdrop = UiKit.Stretch("Backdrop", root);
        UiKit.Fill(backdrop, palette.panel.WithAlpha(1f), catchesPointer: true);
        var screen = root.sceneObject.AddComponent<WorkshopScreen>();
        WorkshopScreen.instance = screen;
        screen.tuning = tuning;
        screen.palette = palette;
        screen.backdrop = backdrop.sceneObject;
        var layout = root.sceneObject.AddComponent<WorkshopLayout>();
        layout.screen = screen;
        screen.layout = layout;

        MyLevelsPanelBuilder.Build(root, screen, layout, palette, tuning);
        WorkshopEditorPanelBuilder.Build(root, screen, layout, palette, tuning);
        var note = UiKit.Rect("Note", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 64f));
        screen.noteText = UiKit.OverWorld(UiKit.Label(note, "", 40f, palette.text, bold: false), palette);
        layout.note = note;
        WorkshopSavePanelBuilder.Build(root, screen, layout, palette, tuning);

        var button = UiKit.Button("WorkshopButton", ctx.startPanel.transform, new Vector2(0f, 0f), new Vector2(170f, 860f), new Vector2(220f, 130f),
            palette.panelLight, tuning.workshopButton, 40f, palette.textDark, screen.Open, active: false);
        UiKit.Pressable(button.sceneObject.rectTransform!);
        var shows = ctx.startPanel.AddComponent<WorkshopButtonShows>();
        shows.button = button.sceneObject;
        shows.openLevel = tuning.openLevel;
        shows.Refresh();
        return screen;
    }
}

/// <summary>On the start panel: shows its WORKSHOP button once its level is reached, or when a level file was given from outside.</summary>
public sealed class WorkshopButtonShows : Component
{
    public SceneObject button = null!;
    public int openLevel;

    // The start panel shows again at every level's start, when "LEVELBIG" may have risen.
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (button == null)
            return;
        var on = PrefManager.GetLevelBig() >= openLevel || WorkshopLevels.outside.Count > 0;
        if (button.activeSelf != on)
            button.SetActive(on);
    }
}
