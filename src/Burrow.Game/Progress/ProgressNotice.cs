using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Tells the player when progress is kept in memory only (a full disk, a read-only store, a data
/// folder that cannot be made) with a small card they can dismiss, and tries saving again every
/// <see cref="RetrySeconds"/> of real time while it lasts. The card goes away by itself once saving
/// works again.
/// </summary>
public class ProgressNotice : Component
{
    public static ProgressNotice? instance;

    /// <summary>Real time between two attempts to save again.</summary>
    public const float RetrySeconds = 30f;

    /// <summary>The card; shown while progress is kept in memory and the player has not dismissed it.</summary>
    public SceneObject card = null!;

    bool dismissed;
    double nextRetryAt;

    protected override void Awake()
    {
        instance = this;
        nextRetryAt = RetrySeconds;
    }

    protected override void Update()
    {
        var inMemory = Prefs.keptInMemoryOnly;
        if (inMemory && Time.realtimeSinceStartup >= nextRetryAt)
        {
            nextRetryAt = Time.realtimeSinceStartup + RetrySeconds;
            if (Prefs.store is IPersistentStore store)
                inMemory = !store.TryPersistAgain();
        }
        // Saving works again: a later failure is news again.
        if (!inMemory)
            dismissed = false;
        var show = inMemory && !dismissed;
        if (card.activeSelf != show)
            card.SetActive(show);
    }

    /// <summary>The card's OK button.</summary>
    public void Dismiss()
    {
        dismissed = true;
        card.SetActive(false);
    }
}
