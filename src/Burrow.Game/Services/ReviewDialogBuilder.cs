using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The review card: a headline, five stars, rate and later. It leaves the screen around it tappable.</summary>
public static class ReviewDialogBuilder
{
    // The card sits between the start screen's dig bar (ending 405 units from the top) and its
    // booster button (from 965 units down), so it covers neither.
    static readonly Vector2 cardSize = new(880f, 530f);
    const float CardY = 270f;
    const float TitleY = -80f;
    const float BodyY = -165f;
    const float StarsY = -262f;
    const float StarSize = 96f;
    const float StarGap = 120f;
    const float ButtonsY = 100f;

    public static ReviewDialogView Build(RectTransform canvas, UiPalette palette)
    {
        var card = UiKit.Rect("ReviewCard", canvas, new Vector2(0.5f, 0.5f), new Vector2(0f, CardY), cardSize, false);
        UiKit.Fill(card, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, 48f, catchesPointer: true);
        // No pop: the card opens while a level loads, and a component first enabled then never
        // starts, so a pop would stop part way.
        var head = UiKit.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, TitleY), new Vector2(780f, 110f));
        UiKit.Label(head, "ENJOYING BURROW?", UiKit.DialogTitleSize, palette.text);
        var body = UiKit.Rect("Body", card, new Vector2(0.5f, 1f), new Vector2(0f, BodyY), new Vector2(cardSize.X - 120f, 70f));
        UiKit.Label(body, "Tell us with a rating. It helps a lot!", UiKit.DialogBodySize, palette.textMuted, bold: false);
        for (var i = 0; i < 5; i++)
            UiKit.Star($"Star{i + 1}", card, new Vector2(0.5f, 1f), new Vector2((i - 2) * StarGap, StarsY), StarSize, palette.coin);
        // On the canvas, which is active from the start, so the service finds the card before it first shows.
        var view = canvas.sceneObject.AddComponent<ReviewDialogView>();
        view.card = card.sceneObject;
        var later = UiKit.Button("LaterButton", card, new Vector2(0.5f, 0f), new Vector2(-210f, ButtonsY), new Vector2(340f, UiKit.DialogButtonHeight),
            palette.panelLight, "LATER", UiKit.DialogButtonCaption, palette.textDark, view.Later);
        UiKit.Pressable(later.sceneObject.rectTransform!);
        UiKit.GoesBack(later);
        var rate = UiKit.Button("RateButton", card, new Vector2(0.5f, 0f), new Vector2(190f, ButtonsY), new Vector2(380f, UiKit.DialogButtonHeight),
            palette.primary, "RATE NOW", UiKit.DialogButtonCaption, palette.textDark, view.Rate);
        UiKit.Pressable(rate.sceneObject.rectTransform!);
        UiKit.Primary(rate);
        return view;
    }
}
