using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The one place the game asks for advertisements.</summary>
public class EAdManager : Component
{
    public static EAdManager instance = null!;

    protected override void Awake() => instance = this;

    /// <summary>Shows a rewarded ad; <paramref name="onComplete"/> runs only when it pays out.</summary>
    public void ShowRewarded(string name, Action onComplete)
    {
        _ = name;
        _ = onComplete;
    }

    public void ShowInter(string name) => _ = name;

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }
}
