using System.Numerics;

namespace Burrow.Game;

/// <summary>Builds the pause panel: a dimmed backdrop with a card holding RESUME and RESTART LEVEL, over every other panel.</summary>
public static class PausePanelBuilder
{
    static readonly Vector2 cardSize = new(860f, 820f);
    static readonly Vector2 resumeSize = new(640f, 170f);
    static readonly Vector2 restartSize = new(520f, 130f);
    const float ResumeY = -40f;
    const float RestartY = -240f;
    const float HintY = -360f;
    const float ResumeCaption = 68f;
    const float RestartCaption = 52f;
    const float HintSize = 44f;

    public static PausePanel Build(GameSceneContext ctx)
    {
        var palette = ctx.palette;
        var texts = FinishTuning.Load();
        var (root, card) = UiKit.Dialog("PausePanel", ctx.canvas, palette, cardSize, texts.pauseTitle);
        // Solid, so the cells and walls of the level do not show through the card as grid lines; the
        // panel pops the card in itself, with the game's time stopped.
        if (card.sceneObject.GetComponent<Burrow.Engine.Image>() is { } face)
            face.color = face.color.WithAlpha(1f);
        var pause = ctx.canvas.sceneObject.AddComponent<PausePanel>();
        pause.panel = root;
        pause.card = card;
        var resume = UiKit.Button("Resume", card, new Vector2(0.5f, 0.5f), new Vector2(0f, ResumeY), resumeSize,
            palette.accent, texts.resume, ResumeCaption, palette.text, pause.Resume);
        UiKit.Pressable(resume.sceneObject.rectTransform!);
        UiKit.Primary(resume);
        var restart = UiKit.Button("Restart", card, new Vector2(0.5f, 0.5f), new Vector2(0f, RestartY), restartSize,
            palette.panelLight, texts.restart, RestartCaption, palette.textDark, pause.Restart);
        UiKit.Pressable(restart.sceneObject.rectTransform!);
        pause.restartButton = restart.sceneObject;
        var hint = UiKit.Rect("Hint", card, new Vector2(0.5f, 0.5f), new Vector2(0f, HintY), new Vector2(cardSize.X - 96f, 60f));
        UiKit.Label(hint, texts.pauseHint, HintSize, palette.textMuted, bold: false);
        return pause;
    }
}
