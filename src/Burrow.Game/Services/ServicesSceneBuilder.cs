/*
 * Creates the scene objects that carry the ad and analytics components, then the screens that
 * imitate ads: a rewarded panel, an interstitial panel and a banner strip. All three start
 * inactive and nothing here shows them; the builder stores each one, with the controls that belong
 * to it, in the fields of a single AdOverlayView on the ad canvas. The buttons are wired straight
 * to PublisherKit, so a press reaches the kit without passing through the view.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the service facades (advertisements, analytics) and the desktop ad overlays.</summary>
public static class ServicesSceneBuilder
{
    /// <summary>Draw order of the ad canvas: above every game panel.</summary>
    public const int AdCanvasOrder = 100;

    // The overlays stand in for the ad network's own screens, so they keep its plain colours, not the game's palette.
    static readonly Color backdrop = new(0.06f, 0.07f, 0.10f, 0.97f);
    static readonly Color muted = new(0.36f, 0.38f, 0.44f, 1f);
    static readonly Color ink = new(0.07f, 0.08f, 0.11f, 1f);
    static readonly Color paper = Color.white;
    static readonly Color accent = Color.FromBytes(255, 196, 40);
    static readonly Color go = Color.FromBytes(64, 196, 96);

    public static void Build(GameSceneContext ctx)
    {
        var ads = new SceneObject("EAdManager", ctx.world);
        ads.AddComponent<EAdManager>();
        var analyticsObj = new SceneObject("Analytics", ctx.world);
        var analytics = analyticsObj.AddComponent<VORA.Analytics>();
        analytics.AttributionTokenAndroid = "burrowdesktop";
        analytics.AttributionTokenIOS = "burrowdesktop";
        // The returned view is not kept here; it stays reachable as a component on the canvas
        // object.
        BuildAdOverlays();
    }

    /// <summary>The overlays on a canvas of their own, so an ad covers every panel and takes every press.</summary>
    public static AdOverlayView BuildAdOverlays()
    {
        var canvas = UiKit.CanvasRoot("AdCanvas", AdCanvasOrder);
        // The view is added before its panels exist, so its fields are only complete once this
        // method returns.
        var view = canvas.sceneObject.AddComponent<AdOverlayView>();

        var rewarded = UiKit.Stretch("RewardedAd", canvas, active: false);
        // The fill covers the whole canvas and catches the pointer, so presses beside the buttons
        // do not fall through to the panels below.
        UiKit.Fill(rewarded, backdrop, catchesPointer: true);
        Title(rewarded, "Rewarded ad");
        Art(rewarded, "Watch to the end\nto earn your reward", Color.FromBytes(92, 76, 210));
        var countdown = UiKit.Rect("Countdown", rewarded, new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(860f, 90f));
        view.rewardedCountdown = UiKit.Label(countdown, "Reward in 3", 56f, paper, bold: false);
        view.collectButton = UiKit.PillButton("CollectButton", rewarded, new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(640f, 150f),
            "Collect reward", go, paper, PublisherKit.CollectReward).sceneObject;
        UiKit.Primary(view.collectButton);
        // Starts hidden, so showing the rewarded panel alone offers only the countdown and the
        // close button.
        view.collectButton.SetActive(false);
        view.rewardedCloseButton = CloseButton(rewarded);
        view.rewardedPanel = rewarded.sceneObject;

        var inter = UiKit.Stretch("InterstitialAd", canvas, active: false);
        UiKit.Fill(inter, backdrop, catchesPointer: true);
        Title(inter, "Advertisement");
        Art(inter, "Dig deeper.\nDig faster.", Color.FromBytes(224, 96, 64));
        // Close is the primary button here because this panel has no other; on the rewarded panel
        // that role goes to the collect button.
        view.interstitialCloseButton = UiKit.Primary(CloseButton(inter));
        view.interstitialPanel = inter.sceneObject;

        // The 75 offset is half the 150 height, which puts the strip's lower edge on the bottom of
        // the canvas.
        var banner = UiKit.Rect("BannerAd", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(Canvas.ReferenceWidth, 150f), active: false);
        UiKit.Fill(banner, new Color(0.11f, 0.12f, 0.16f, 1f), catchesPointer: true);
        var tag = UiKit.Rect("Tag", banner, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(100f, 56f));
        UiKit.Fill(tag, accent, ImageShape.RoundedRectangle).cornerRadius = 12f;
        UiKit.Label(UiKit.Stretch("Text", tag), "AD", 34f, ink, bold: true);
        var line = UiKit.Rect("Line", banner, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(860f, 120f));
        UiKit.Label(line, "Banner ad", 44f, paper, alignment: TextAnchor.MiddleLeft, bold: false);
        view.bannerStrip = banner.sceneObject;
        return view;
    }

    static void Title(RectTransform panel, string text)
    {
        var rt = UiKit.Rect("Title", panel, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(900f, 120f));
        UiKit.Label(rt, text, 76f, paper, bold: true);
    }

    static void Art(RectTransform panel, string text, Color color)
    {
        var rt = UiKit.Rect("Art", panel, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(820f, 520f));
        UiKit.Fill(rt, color, ImageShape.RoundedRectangle).cornerRadius = 48f;
        UiKit.Label(UiKit.Stretch("Text", rt), text, 64f, paper, bold: true);
    }

    /// <summary>
    /// Shared by both full-screen ads: CloseAd gets no argument telling which one was closed. The
    /// offset is measured from the top right corner to the button's centre, so a 200 by 110 button
    /// keeps 130 - 100 = 30 units from the right edge and 110 - 55 = 55 from the top.
    /// </summary>
    static SceneObject CloseButton(RectTransform panel) =>
        UiKit.GoesBack(UiKit.PillButton("CloseButton", panel, new Vector2(1f, 1f), new Vector2(-130f, -110f), new Vector2(200f, 110f),
            "Close", muted, paper, PublisherKit.CloseAd)).sceneObject;
}
