/*
 * Builds the VIP offer and the VIP clear panel, both hidden, and paints a top-down picture of a
 * level out of coloured rectangles. Build lays out the two panels and returns the pieces that
 * matter in a Panels object; Wire takes that object once the game manager exists, hands over the
 * panels and gives the buttons their actions. Wire also hangs one empty picture per VIP level in
 * the frame, and VipLevelPicture calls DrawPicture the first time its picture is enabled.
 */
using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The VIP offer and the VIP clear panel. Each VIP level's picture on the offer is drawn from the
/// level itself: the cells of its last stage as seen from above, in their own colours, so a new VIP
/// level brings its picture with it.
/// </summary>
public static class VipPanelBuilder
{
    /// <summary>
    /// In canvas units. Build sizes the inner frame with it and DrawPicture scales the cells to it,
    /// so both must use the same value or a picture would spill over its frame or fall short of it.
    /// </summary>
    static readonly Vector2 pictureSize = new(760f, 540f);

    /// <summary>Widest picture, in cells; bigger grounds are sampled down to it.</summary>
    const int PictureCells = 48;

    /// <summary>
    /// Carries the built pieces from Build to Wire; the fields hold null until Build has filled
    /// them.
    /// </summary>
    public sealed class Panels
    {
        public SceneObject offerPanel = null!;
        public RectTransform pictureFrame = null!;
        public Button play = null!;
        public Button decline = null!;
        public SceneObject clearPanel = null!;
        public Text earnText = null!;
        public Button clearContinue = null!;
    }

    public static Panels Build(GameSceneContext ctx, MuseumTuning tuning)
    {
        var palette = ctx.palette;
        var p = new Panels();
        // The invariant culture keeps the figure the same whatever the player's locale.
        var vipEarnings = "+" + GameManager.VipEarnings.ToString(CultureInfo.InvariantCulture);

        var offer = UiKit.Stretch("VipLevelOfferPanel", ctx.canvas, false);
        UiKit.Fill(offer, palette.dim, catchesPointer: true);
        var card = UiKit.Rect("Card", offer, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(960f, 1480f));
        UiKit.Fill(card, palette.panel, ImageShape.RoundedRectangle, 56f);
        UiKit.PopIn(card);
        var ribbon = UiKit.Rect("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 150f));
        UiKit.Fill(ribbon, palette.coin, ImageShape.RoundedRectangle, 50f);
        UiKit.Caption("Title", ribbon, tuning.vipTitle, 100f, palette.textDark);
        // 40 units larger than the picture each way, 800 by 580, which leaves a coin-coloured
        // border 20 wide on every side of the inner rectangle.
        var frame = UiKit.Rect("Pictures", card, new Vector2(0.5f, 1f), new Vector2(0f, -520f), pictureSize + new Vector2(40f, 40f));
        UiKit.Fill(frame, palette.coin, ImageShape.RoundedRectangle, 30f);
        var inner = UiKit.Rect("Inner", frame, new Vector2(0.5f, 0.5f), Vector2.Zero, pictureSize);
        UiKit.Fill(inner, palette.textDark, ImageShape.RoundedRectangle, 20f);
        p.pictureFrame = inner;
        var sub = UiKit.Rect("Subtitle", card, new Vector2(0.5f, 1f), new Vector2(0f, -870f), new Vector2(880f, 70f));
        UiKit.Label(sub, tuning.vipSubtitle, 46f, palette.text);
        var worth = UiKit.Rect("Worth", card, new Vector2(0.5f, 1f), new Vector2(50f, -990f), new Vector2(520f, 150f));
        UiKit.Label(worth, vipEarnings, 120f, palette.coin);
        UiKit.CoinIcon(card, new Vector2(0.5f, 1f), new Vector2(-250f, -990f), 110f, palette);
        // No click action yet, since the manager is not at hand here; Wire adds the listeners to
        // this button, the decline button and the continue button.
        p.play = UiKit.AdButton("PlayVip", card, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(680f, 190f),
            palette, tuning.vipPlay, "AD", null);
        p.decline = UiKit.Button("NoThanks", card, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(440f, 120f),
            Color.clear, tuning.noThanks, 52f, palette.textMuted, null);
        UiKit.Pressable(p.decline.sceneObject.rectTransform!);
        UiKit.GoesBack(p.decline);
        p.offerPanel = offer.sceneObject;

        var clear = UiKit.Stretch("LevelClearPanelVIP", ctx.canvas, false);
        UiKit.Fill(clear, palette.dim, catchesPointer: true);
        var clearCard = UiKit.Rect("Card", clear, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(940f, 620f));
        UiKit.Fill(clearCard, palette.panel, ImageShape.RoundedRectangle, 56f);
        UiKit.PopIn(clearCard);
        var clearTitle = UiKit.Rect("Title", clearCard, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(880f, 150f));
        UiKit.Label(clearTitle, tuning.vipClearTitle, 110f, palette.coin);
        UiKit.CoinIcon(clearCard, new Vector2(0.5f, 0.5f), new Vector2(-260f, -60f), 130f, palette);
        var earn = UiKit.Rect("VipEarnText", clearCard, new Vector2(0.5f, 0.5f), new Vector2(70f, -60f), new Vector2(540f, 180f));
        p.earnText = UiKit.Label(earn, "+0", 140f, palette.text);
        // A child of the panel, not of the card, so it stands 420 units above the panel's bottom
        // edge whatever the card's size.
        p.clearContinue = UiKit.Button("Continue", clear, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(680f, 190f),
            palette.primary, tuning.continueText, 72f, palette.textDark, null);
        UiKit.Pressable(p.clearContinue.sceneObject.rectTransform!);
        UiKit.Primary(p.clearContinue);
        p.clearPanel = clear.sceneObject;
        return p;
    }

    /// <summary>Wires the panels into the game manager and draws one picture per VIP level of its catalogue.</summary>
    public static void Wire(Panels p, GameManager gm)
    {
        gm.vipLevelOfferPanel = p.offerPanel;
        gm.levelClearPanelVIP = p.clearPanel;
        gm.vipEarnText = p.earnText;
        p.clearPanel.AddComponent<ShowsCoinCounter>();
        // Skipped without a word when no CoinFlight exists yet, so that one has to be built before
        // this runs.
        CoinFlight.instance?.AddSource(p.clearPanel, p.earnText.sceneObject.rectTransform!);
        p.play.onClick.AddListener(gm.GetVIPLevelWithRV);
        p.decline.onClick.AddListener(gm.DeclineVipOffer);
        p.clearContinue.onClick.AddListener(gm.LevelClearAfterVIPLevel);
        var names = gm.GetComponent<LevelOrderManager>()!.VipLevels;
        var pictures = new SceneObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Drawn when first shown: reading eight levels would hold up the start for a picture
            // most sessions never see.
            var root = UiKit.Stretch("Picture " + names[i], p.pictureFrame, false);
            // The root is still inactive, so the name is in place before OnEnable first runs. On
            // an active root the component would draw before it had its name, and its drawn flag
            // would stop a second try.
            root.sceneObject.AddComponent<VipLevelPicture>().levelName = names[i];
            pictures[i] = root.sceneObject;
        }
        // Same order as VipLevels: picture i belongs to level name i.
        gm.vipLevelImages = pictures;
    }

    /// <summary>
    /// Draws the level's last stage from above into <paramref name="root"/>, far side up, in runs of
    /// one colour per row so a picture is a few hundred rectangles at most.
    /// </summary>
    internal static void DrawPicture(RectTransform root, string levelName)
    {
        var asset = LevelAssets.Load(levelName, out var error);
        // A level that fails to load or has no stage leaves its picture blank; VipLevelPicture has
        // already set its flag, so it does not try again.
        if (asset is null || asset.layouts.Length == 0)
        {
            Log.Error($"VIP level \"{levelName}\" has no picture: {error}");
            return;
        }
        var layouts = asset.layouts[^1];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Stays at the maximum when every layout is empty, which the check after the loop uses to
        // stop before the grid is sized.
        var pitch = float.MaxValue;
        foreach (var layout in layouts)
        {
            if (layout.count == 0)
                continue;
            var (lo, hi) = layout.Bounds();
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
            pitch = MathF.Min(pitch, layout.data.cell);
        }
        if (pitch == float.MaxValue || pitch <= 0f)
            return;
        var extent = max - min;
        // One picture cell is the finest layout cell, or larger when the ground is more than 48
        // cells long. With a pitch of 0.5, an extent of 12 by 6 keeps 0.5 and gives 24 by 12; an
        // extent of 48 by 24 goes to 1 and gives 48 by 24.
        var step = MathF.Max(pitch, MathF.Max(extent.X, extent.Y) / PictureCells);
        var cols = Math.Max(1, (int)MathF.Ceiling(extent.X / step));
        var rows = Math.Max(1, (int)MathF.Ceiling(extent.Y / step));
        var grid = new Color?[cols, rows];
        foreach (var layout in layouts)
        {
            for (var i = 0; i < layout.count; i++)
            {
                var c = layout.CentreOf(i) - min;
                // The clamp keeps a centre lying on the far edge, or pushed over it by rounding,
                // inside the grid.
                var x = Math.Clamp((int)(c.X / step), 0, cols - 1);
                var y = Math.Clamp((int)(c.Y / step), 0, rows - 1);
                // Where two cells that both differ from their ground colour share a pixel, the one
                // visited later stays.
                var colour = layout.colours[layout.ColourOf(i)];
                // Coloured cells win over the plain ground colour when several share a pixel.
                if (grid[x, y] is null || colour != layout.data.color)
                    grid[x, y] = colour;
            }
        }
        // The smaller ratio keeps cells square and the whole grid inside the frame: 48 by 24 gives
        // min(15.8, 22.5) = 15.8, so it fills the width and is centred in the height.
        var size = MathF.Min(pictureSize.X / cols, pictureSize.Y / rows);
        var origin = new Vector2(-cols * size * 0.5f, -rows * size * 0.5f);
        for (var y = 0; y < rows; y++)
        {
            var x = 0;
            while (x < cols)
            {
                var colour = grid[x, y];
                // Starts at 1 so x moves on every pass. Empty cells form runs too, which are
                // stepped over without a rectangle.
                var run = 1;
                while (x + run < cols && grid[x + run, y] == colour)
                    run++;
                if (colour is { } fill)
                {
                    // Placed by its centre: a run of 4 from x = 3 is centred at 5 cells and covers
                    // 3 to 7. Row 0 is the lowest, which puts the far side on top.
                    var cell = UiKit.Rect("Run", root, new Vector2(0.5f, 0.5f),
                        origin + new Vector2((x + run * 0.5f) * size, (y + 0.5f) * size), new Vector2(run * size, size));
                    UiKit.Fill(cell, fill);
                }
                x += run;
            }
        }
    }
}
