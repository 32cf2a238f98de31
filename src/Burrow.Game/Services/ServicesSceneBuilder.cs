using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the service facades (advertisements, analytics) and the desktop ad overlays.</summary>
public static class ServicesSceneBuilder
{
    /// <summary>Draw order of the ad canvas: above every game panel.</summary>
    public const int AdCanvasOrder = 100;

    static readonly Color backdrop = new(0.06f, 0.07f, 0.10f, 0.97f);
    static readonly Color muted = new(0.36f, 0.38f, 0.44f, 1f);

    public static void Build(GameSceneContext ctx)
    {
        var ads = new SceneObject("EAdManager", ctx.world);
        ads.AddComponent<EAdManager>();
        var analyticsObj = new SceneObject("Analytics", ctx.world);
        var analytics = analyticsObj.AddComponent<VORA.Analytics>();
        analytics.AttributionTokenAndroid = "burrowdesktop";
        analytics.AttributionTokenIOS = "burrowdesktop";
        BuildAdOverlays();
    }

    /// <summary>The overlays on a canvas of their own, so an ad covers every panel and takes every press.</summary>
    public static AdOverlayView BuildAdOverlays()
    {
        var canvas = Widgets.CanvasRoot("AdCanvas", AdCanvasOrder);
        var view = canvas.sceneObject.AddComponent<AdOverlayView>();

        var rewarded = Widgets.Stretch("RewardedAd", canvas, active: false);
        Widgets.Fill(rewarded, backdrop, raycastTarget: true);
        Title(rewarded, "Rewarded ad");
        Art(rewarded, "Watch to the end\nto earn your reward", Color.FromBytes(92, 76, 210));
        var countdown = Widgets.Rect("Countdown", rewarded, new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(860f, 90f));
        view.rewardedCountdown = Widgets.Label(countdown, "Reward in 3", 56f, Widgets.Paper);
        view.collectButton = Widgets.Button("CollectButton", rewarded, new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(640f, 150f),
            "Collect reward", Widgets.Go, Widgets.Paper, PublisherKit.CollectReward).sceneObject;
        UiKit.Primary(view.collectButton);
        view.collectButton.SetActive(false);
        view.rewardedCloseButton = CloseButton(rewarded);
        view.rewardedPanel = rewarded.sceneObject;

        var inter = Widgets.Stretch("InterstitialAd", canvas, active: false);
        Widgets.Fill(inter, backdrop, raycastTarget: true);
        Title(inter, "Advertisement");
        Art(inter, "Dig deeper.\nDig faster.", Color.FromBytes(224, 96, 64));
        view.interstitialCloseButton = UiKit.Primary(CloseButton(inter));
        view.interstitialPanel = inter.sceneObject;

        var banner = Widgets.Rect("BannerAd", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(Canvas.ReferenceWidth, 150f), active: false);
        Widgets.Fill(banner, new Color(0.11f, 0.12f, 0.16f, 1f), raycastTarget: true);
        var tag = Widgets.Rect("Tag", banner, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(100f, 56f));
        Widgets.Fill(tag, Widgets.Accent, ImageShape.RoundedRectangle).cornerRadius = 12f;
        Widgets.Label(Widgets.Stretch("Text", tag), "AD", 34f, Widgets.Ink, bold: true);
        var line = Widgets.Rect("Line", banner, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(860f, 120f));
        Widgets.Label(line, "Banner ad", 44f, Widgets.Paper, alignment: TextAnchor.MiddleLeft);
        view.bannerStrip = banner.sceneObject;
        return view;
    }

    static void Title(RectTransform panel, string text)
    {
        var rt = Widgets.Rect("Title", panel, new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(900f, 120f));
        Widgets.Label(rt, text, 76f, Widgets.Paper, bold: true);
    }

    static void Art(RectTransform panel, string text, Color color)
    {
        var rt = Widgets.Rect("Art", panel, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(820f, 520f));
        Widgets.Fill(rt, color, ImageShape.RoundedRectangle).cornerRadius = 48f;
        Widgets.Label(Widgets.Stretch("Text", rt), text, 64f, Widgets.Paper, bold: true);
    }

    static SceneObject CloseButton(RectTransform panel) =>
        UiKit.GoesBack(Widgets.Button("CloseButton", panel, new Vector2(1f, 1f), new Vector2(-130f, -110f), new Vector2(200f, 110f),
            "Close", muted, Widgets.Paper, PublisherKit.CloseAd)).sceneObject;
}
