using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The desktop review card: rate or later. It does not block the start screen: starting to dig
/// counts as "later", so the card can never stand between the player and the next level.
/// </summary>
public sealed class ReviewDialogView : Component
{
    public SceneObject card = null!;

    Action? answered;

    public bool isOpen => card.activeSelf;

    protected override void Awake() => ReviewService.presenter = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ReviewService.presenter, this))
            ReviewService.presenter = null;
    }

    internal void Open(Action onAnswered)
    {
        answered = onAnswered;
        card.SetActive(true);
        Log.Info("Store review card shown");
    }

    public void Rate()
    {
        Prefs.SetInt(ReviewService.RatedKey, 1);
        Log.Info("Store review: the player chose to rate the game");
        Close();
    }

    public void Later()
    {
        Log.Info("Store review: maybe later");
        Close();
    }

    void Close()
    {
        card.SetActive(false);
        var done = answered;
        answered = null;
        done?.Invoke();
    }

    protected override void Update()
    {
        if (card.activeSelf && GameManager.gm != null && GameManager.gm.isGameStarted)
            Later();
    }
}
