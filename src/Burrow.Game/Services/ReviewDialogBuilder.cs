using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The review card: a headline, five stars, rate and later. It leaves the screen around it tappable.</summary>
public static class ReviewDialogBuilder
{
    static readonly Vector2 cardSize = new(880f, 620f);
    static readonly Vector2 starSize = new(96f, 96f);
    const float StarGap = 120f;
    const float CardY = 260f;

    public static ReviewDialogView Build(RectTransform canvas, UiPalette palette)
    {
        var card = UiKit.Rect("ReviewCard", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, CardY), cardSize, false);
        UiKit.Fill(card, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, 48f, catchesPointer: true);
        var head = UiKit.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(780f, 110f));
        UiKit.Label(head, "ENJOYING BURROW?", UiKit.DialogTitleSize, palette.text);
        UiKit.DialogBody(card, "Tell us with a rating. It helps a lot!", 110f, 80f, palette.textMuted);
        for (var i = 0; i < 5; i++)
        {
            var star = UiKit.Rect($"Star{i + 1}", card, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * StarGap, 0f), starSize);
            UiKit.Fill(star, palette.coin, ImageShape.Circle);
        }
        // On the canvas, which is active from the start, so the service finds the card before it first shows.
        var view = canvas.sceneObject.AddComponent<ReviewDialogView>();
        view.card = card.sceneObject;
        UiKit.Button("LaterButton", card, new Vector2(0.5f, 0f), new Vector2(-210f, 120f), new Vector2(340f, UiKit.DialogButtonHeight),
            palette.panelLight, "LATER", UiKit.DialogButtonCaption, palette.textDark, view.Later);
        UiKit.Button("RateButton", card, new Vector2(0.5f, 0f), new Vector2(190f, 120f), new Vector2(380f, UiKit.DialogButtonHeight),
            palette.primary, "RATE NOW", UiKit.DialogButtonCaption, palette.textDark, view.Rate);
        return view;
    }
}
