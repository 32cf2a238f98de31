using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Draws the publisher kit's ads on the desktop: a rewarded overlay that counts down before its
/// collect button appears, an interstitial overlay with a close button, and a banner strip. It
/// counts in real time, so the countdown runs while the game stands still.
/// </summary>
public sealed class AdOverlayView : Component
{
    public SceneObject rewardedPanel = null!;
    public Text rewardedCountdown = null!;
    public SceneObject collectButton = null!;
    public SceneObject rewardedCloseButton = null!;
    public SceneObject interstitialPanel = null!;
    public SceneObject interstitialCloseButton = null!;
    public SceneObject bannerStrip = null!;

    /// <summary>Seconds a rewarded ad runs before it can pay out.</summary>
    public float countdownSeconds = 3f;

    float remaining;
    int shownSeconds = -1;

    protected override void Awake() => PublisherKit.Attach(this);

    protected override void Start() => PublisherKit.Initialize();

    protected override void OnDestroy() => PublisherKit.Detach(this);

    protected override void Update()
    {
        if (PublisherKit.onScreen != AdOnScreen.Rewarded || PublisherKit.rewardUnlocked)
            return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f)
        {
            rewardedCountdown.text = "Reward ready";
            collectButton.SetActive(true);
            PublisherKit.UnlockReward();
            return;
        }
        var seconds = (int)MathF.Ceiling(remaining);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            rewardedCountdown.text = "Reward in " + seconds;
        }
    }

    internal void OpenRewarded()
    {
        remaining = countdownSeconds;
        shownSeconds = (int)MathF.Ceiling(remaining);
        rewardedCountdown.text = "Reward in " + shownSeconds;
        collectButton.SetActive(false);
        rewardedPanel.SetActive(true);
    }

    internal void OpenInterstitial() => interstitialPanel.SetActive(true);

    internal void CloseOverlays()
    {
        rewardedPanel.SetActive(false);
        interstitialPanel.SetActive(false);
    }

    internal void SetBanner(bool visible) => bannerStrip.SetActive(visible);
}
