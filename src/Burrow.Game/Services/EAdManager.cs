using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The one place the game asks for advertisements. Adds the saved level number to every request,
/// reports each ad to analytics, stops the game while an interstitial is on screen and runs a
/// rewarded ad's completion only when it pays out.
/// </summary>
public class EAdManager : Component
{
    const string SdkName = "ad1";

    public static EAdManager instance = null!;

    static Action<string>? interHidden;
    static Action<string>? bannerDisplayed;

    protected override void Awake() => instance = this;

    /// <summary>Shows a rewarded ad; <paramref name="onComplete"/> runs only when it pays out.</summary>
    public void ShowRewarded(string name, Action onComplete)
    {
        AnalyticsSdk.AdEvent(AdAction.Show, AdType.RewardedVideo, SdkName, name);
        var request = PublisherKit.CreateShowAdRequest();
        request.SetLevel(PrefManager.GetLevelBig());
        request.onRewardReceived.Add((_, _) =>
        {
            onComplete();
            AnalyticsSdk.AdEvent(AdAction.RewardReceived, AdType.RewardedVideo, SdkName, name);
        });
        PublisherKit.ShowRewarded(request, PrefManager.GetLevelBig());
    }

    /// <summary>Asks for an interstitial; the game stands still while it is on screen.</summary>
    public void ShowInter(string name)
    {
        var request = PublisherKit.CreateShowAdRequest();
        request.SetLevel(PrefManager.GetLevelBig());
        request.onHidden.Add(interHidden ??= _ => Time.timeScale = 1f);
        request.onDisplayed.Add(_ =>
        {
            AnalyticsSdk.AdEvent(AdAction.Show, AdType.Interstitial, SdkName, name);
            Time.timeScale = 0f;
        });
        PublisherKit.ShowInterstitial(request, PrefManager.GetLevelBig());
    }

    public void ShowBanner()
    {
        var request = PublisherKit.CreateShowAdRequest();
        request.SetLevel(PrefManager.GetLevelBig());
        request.onDisplayed.Add(bannerDisplayed ??= _ => AnalyticsSdk.AdEvent(AdAction.Show, AdType.Banner, SdkName, "Banner"));
        PublisherKit.ShowBanner(request);
    }

    public void HideBanner() => PublisherKit.HideBanner();
}
