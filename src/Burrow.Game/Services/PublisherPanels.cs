using System.Globalization;
using System.Text;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The publisher kit's own panels on the desktop: its consent dialog and its debugger overlay,
/// which shows whether ads are ready, the interstitial pacing, the remote values and the kit's
/// latest requests (the "ads:" lines of the log).
/// </summary>
public sealed class PublisherPanels : Component, ILogSink
{
    const int RecentLines = 8;
    const float RefreshInterval = 0.25f;
    const int MaxLine = 48;

    public SceneObject consentPanel = null!;
    public SceneObject debuggerPanel = null!;
    public Text debuggerText = null!;

    readonly Queue<string> recent = new();
    readonly StringBuilder builder = new();
    float sinceRefresh;

    protected override void Awake()
    {
        PublisherKit.panels = this;
        Log.AddSink(this);
    }

    protected override void OnDestroy()
    {
        Log.RemoveSink(this);
        if (ReferenceEquals(PublisherKit.panels, this))
            PublisherKit.panels = null;
    }

    /// <summary>The kit's latest requests, oldest first.</summary>
    public IReadOnlyCollection<string> latestRequests => recent;

    public void Write(in LogEntry entry)
    {
        if (!entry.message.StartsWith("ads: ", StringComparison.Ordinal))
            return;
        if (recent.Count == RecentLines)
            recent.Dequeue();
        // Long lines (file paths) are cut so the overlay stays readable on a phone-sized window.
        var line = entry.message[5..];
        recent.Enqueue(line.Length <= MaxLine ? line : line[..(MaxLine - 1)] + "…");
    }

    internal void OpenConsent() => consentPanel.SetActive(true);

    internal void CloseConsent() => consentPanel.SetActive(false);

    internal void SetDebugger(bool show)
    {
        debuggerPanel.SetActive(show);
        if (show)
            Refresh();
    }

    protected override void Update()
    {
        if (!debuggerPanel.activeSelf)
            return;
        sinceRefresh += Time.unscaledDeltaTime;
        if (sinceRefresh < RefreshInterval)
            return;
        Refresh();
    }

    /// <summary>Writes the kit's state into the overlay; only while it is open.</summary>
    public void Refresh()
    {
        sinceRefresh = 0f;
        var b = builder.Clear();
        var ready = PublisherKit.isInitialized && PublisherKit.presenter != null;
        b.Append("Kit ready: ").Append(PublisherKit.isInitialized ? "yes" : "no").Append('\n');
        b.Append("Rewarded: ").Append(ready && PublisherKit.onScreen == AdOnScreen.None ? "ready" : PublisherKit.onScreen == AdOnScreen.Rewarded ? "on screen" : "not ready").Append('\n');
        b.Append("Interstitial: from level ").Append(PublisherKit.InterstitialFirstLevel)
            .Append(", every ").Append(PublisherKit.InterstitialMinGap.ToString("0", CultureInfo.InvariantCulture)).Append(" s");
        var since = PublisherKit.secondsSinceInterstitial;
        b.Append(double.IsInfinity(since) ? " (none yet)" : $" (last {since.ToString("0", CultureInfo.InvariantCulture)} s ago)").Append('\n');
        b.Append("Banner: ").Append(PublisherKit.bannerVisible ? "shown" : "hidden").Append('\n');
        b.Append("Consent: ").Append(PublisherKit.consentStatus).Append(", ")
            .Append(PublisherKit.consentGiven switch { true => "agreed", false => "declined", null => "not asked" }).Append('\n');
        if (TouchController.tch != null)
        {
            var r = TouchController.tch.remoteDeger;
            b.Append("Remote: digFuel ").Append(r.digFuel).Append(", levelUI ").Append(r.levelUI)
                .Append(", cameraSD ").Append(r.cameraSD).Append(", levelVIP ").Append(r.levelVIP)
                .Append(",\n  multiplier ").Append(r.remoteMultiplier).Append(", level order ").Append(r.remoteLevelOrder).Append('\n');
        }
        b.Append("Latest requests:");
        foreach (var line in recent)
            b.Append("\n  ").Append(line);
        debuggerText.text = b.ToString();
    }
}
