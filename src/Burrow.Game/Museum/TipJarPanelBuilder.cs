/*
 * Builds the tip-jar offer as a tree of UI objects under the scene's canvas, then connects it to
 * the game. Build lays out the card, jar, amount and two buttons, taking wording from the tuning
 * and most colours from the palette, and returns handles to the parts needed later. Wire takes
 * those handles, so it runs after Build, and gives the GameManager the panel root and the button
 * clicks.
 */
using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The tip-jar offer over the museum room: a jar full of coins, the +500 it pays, the ad claim and the way out.</summary>
public static class TipJarPanelBuilder
{
    /// <summary>
    /// The fields start null and are filled by Build, so they are set once it returns.
    /// </summary>
    public sealed class Panel
    {
        public SceneObject tipRV = null!;
        public Button claim = null!;
        public Button decline = null!;
    }

    public static Panel Build(GameSceneContext ctx, MuseumTuning tuning)
    {
        var palette = ctx.palette;
        var p = new Panel();
        var root = UiKit.Stretch("TipRV", ctx.canvas, false);
        // The fill is invisible but catches the pointer, so touches beside the card stop at this
        // panel.
        UiKit.Fill(root, Color.clear, catchesPointer: true);
        p.tipRV = root.sceneObject;

        var card = UiKit.Rect("Card", root, new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(960f, 760f));
        UiKit.Fill(card, palette.panel, ImageShape.RoundedRectangle, 56f);
        UiKit.PopIn(card);
        var title = UiKit.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(880f, 120f));
        UiKit.Label(title, tuning.tipTitle, 96f, palette.coin);
        var sub = UiKit.Rect("Subtitle", card, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(880f, 70f));
        UiKit.Label(sub, tuning.tipSubtitle, 44f, palette.text);

        // The jar: a glass body with coins inside, a lid on top.
        var jar = UiKit.Rect("Jar", card, new Vector2(0.5f, 1f), new Vector2(-200f, -310f), new Vector2(180f, 200f));
        UiKit.Fill(jar, new Color(0.75f, 0.9f, 1f, 0.35f), ImageShape.RoundedRectangle, 50f);
        for (var i = 0; i < 6; i++)
        {
            var x = (i % 3 - 1) * 52f;
            // Integer division picks the row and the remainder the column: coin 4 gets x = 0 and y
            // = -55 + 1 * 48 = -7.
            var y = -55f + i / 3 * 48f;
            UiKit.CoinIcon(jar, new Vector2(0.5f, 0.5f), new Vector2(x, y), 58f, palette);
        }
        var lid = UiKit.Rect("Lid", jar, new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(170f, 40f));
        UiKit.Fill(lid, palette.primaryDark, ImageShape.RoundedRectangle, 14f);
        var amount = UiKit.Rect("Amount", card, new Vector2(0.5f, 1f), new Vector2(130f, -310f), new Vector2(420f, 160f));
        // The amount and the claim button read the same constant, so the two figures agree.
        UiKit.Label(amount, "+" + GameManager.TipJarCoins.ToString(CultureInfo.InvariantCulture), 130f, palette.coin);

        p.claim = UiKit.AdButton("ClaimTipJar", card, new Vector2(0.5f, 0f), new Vector2(0f, 225f), new Vector2(680f, 170f),
            palette, tuning.tipClaim + " +" + GameManager.TipJarCoins.ToString(CultureInfo.InvariantCulture), "AD", null);
        p.decline = UiKit.Button("NoThanks", card, new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(440f, 120f),
            Color.clear, tuning.noThanks, 52f, palette.textMuted, null);
        UiKit.Pressable(p.decline.sceneObject.rectTransform!);
        UiKit.GoesBack(p.decline);
        return p;
    }

    /// <summary>
    /// Call once per panel, since each call adds another component and more click listeners.
    /// </summary>
    public static void Wire(Panel p, GameManager gm)
    {
        gm.tipRV = p.tipRV;
        p.tipRV.AddComponent<ShowsCoinCounter>();
        p.claim.onClick.AddListener(gm.ClaimTipJarr);
        p.decline.onClick.AddListener(gm.LooseTipJarr);
    }
}
