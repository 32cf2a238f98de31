using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the "progress not saved" card near the top of the canvas, above every other panel.</summary>
public static class ProgressNoticeBuilder
{
    public const string Title = "PROGRESS NOT SAVED";
    public const string Body = "It's kept until you close the game.";
    public const string Ok = "OK";

    const float CardWidth = 984f;
    const float CardHeight = 360f;
    // Below the dig bar, clear of the top edge and of the level row.
    const float CardTop = 420f;
    const float TitleSize = 56f;
    const float BodySize = 46f;
    const float TitleY = 112f;
    const float BodyY = 32f;
    static readonly Vector2 okSize = new(280f, 124f);
    const float OkY = -92f;
    const float OkTextSize = 60f;

    public static ProgressNotice Build(GameSceneContext ctx)
    {
        var palette = ctx.palette;
        var holder = new SceneObject("ProgressNotice", ctx.world);
        var notice = holder.AddComponent<ProgressNotice>();

        var card = UiKit.Rect("ProgressNoticeCard", ctx.canvas, new Vector2(0.5f, 1f), new Vector2(0f, -CardTop - CardHeight * 0.5f), new Vector2(CardWidth, CardHeight), active: false);
        // The card catches taps on itself, so a tap meant for OK never steers the vehicle.
        UiKit.Fill(card, palette.panel, ImageShape.RoundedRectangle, 36f, catchesPointer: true);
        UiKit.PopIn(card);
        var title = UiKit.Rect("Title", card, new Vector2(0.5f, 0.5f), new Vector2(0f, TitleY), new Vector2(CardWidth - 96f, 80f));
        UiKit.Label(title, Title, TitleSize, palette.primary);
        var body = UiKit.Rect("Body", card, new Vector2(0.5f, 0.5f), new Vector2(0f, BodyY), new Vector2(CardWidth - 96f, 70f));
        UiKit.Label(body, Body, BodySize, palette.text, bold: false);
        var ok = UiKit.Button("Ok", card, new Vector2(0.5f, 0.5f), new Vector2(0f, OkY), okSize, palette.primary, Ok, OkTextSize, palette.textDark, notice.Dismiss);
        UiKit.Pressable(ok.sceneObject.rectTransform!);
        UiKit.GoesBack(UiKit.Primary(ok));

        notice.card = card.sceneObject;
        return notice;
    }
}
