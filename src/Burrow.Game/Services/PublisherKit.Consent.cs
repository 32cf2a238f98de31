using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Whether the consent regulation applies to the player, as the publisher kit reports it.</summary>
public enum ConsentStatus
{
    Unknown,
    Applies,
    DoesNotApply,
}

/// <summary>The publisher kit's consent dialog and its debugger panel.</summary>
public static partial class PublisherKit
{
    /// <summary>Saved answer of the consent dialog: 1 agreed, 0 declined; absent until the player answers.</summary>
    public const string ConsentKey = "publisher_consent";

    /// <summary>
    /// The desktop cannot tell where the player is, so the kit treats the regulation as applying and
    /// offers the choice; tests and the remote side may say otherwise.
    /// </summary>
    public static ConsentStatus consentStatus { get; set; } = ConsentStatus.Applies;

    /// <summary>The consent dialog and debugger overlay of the current scene.</summary>
    public static PublisherPanels? panels { get; internal set; }

    /// <summary>True agreed, false declined, null not asked yet.</summary>
    public static bool? consentGiven => Prefs.HasKey(ConsentKey) ? Prefs.GetInt(ConsentKey, 0) == 1 : null;

    /// <summary>True while the debugger overlay is up.</summary>
    public static bool debuggerVisible { get; private set; }

    /// <summary>Real seconds since the last interstitial was shown, or infinity before the first.</summary>
    public static double secondsSinceInterstitial => Scene.current is null ? double.PositiveInfinity : Scene.current.clock.realtimeSinceStartup - lastInterstitialAt;

    public static void ShowConsentDialog()
    {
        Log.Info("ads: consent dialog shown");
        if (panels == null)
        {
            Log.Info("ads: consent dialog not available");
            return;
        }
        panels.OpenConsent();
    }

    /// <summary>The consent dialog's answer; the kit keeps it in the saved store.</summary>
    public static void AnswerConsent(bool agreed)
    {
        Prefs.SetInt(ConsentKey, agreed ? 1 : 0);
        Log.Info(agreed ? "ads: consent given" : "ads: consent declined");
        if (panels != null)
            panels.CloseConsent();
    }

    public static void ShowDebugger(bool show)
    {
        debuggerVisible = show && panels != null;
        Log.Info(show ? "ads: debugger shown" : "ads: debugger hidden");
        if (panels != null)
            panels.SetDebugger(show);
    }
}
