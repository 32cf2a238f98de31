using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The pause panel of a desktop player: the pause action (the pad's Start) or a back action that no
/// panel took (Esc, the pad's B, when no dialog, market or museum is open to close) stops game time
/// and shows it; either again, or RESUME, goes on. RESTART LEVEL plays the level again from its first
/// stage, offered only during play. An advertisement on screen holds the game by itself, so the keys
/// do nothing while one is up.
/// </summary>
public class PausePanel : Component
{
    public SceneObject panel = null!;
    public SceneObject restartButton = null!;

    /// <summary>The card that pops in; game time stands still under the pause, so it pops in real time.</summary>
    public Transform card = null!;

    bool paused;
    float heldTimeScale = 1f;
    float popClock = float.PositiveInfinity;

    public bool isPaused => paused;

    /// <summary>The live pause panel of the scene, or null.</summary>
    public static PausePanel? instance;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        if (popClock < UiPopIn.Duration && card != null)
        {
            popClock += Time.unscaledDeltaTime;
            var s = Easing.Evaluate(Ease.OutBack, Mathf.Clamp01(popClock / UiPopIn.Duration));
            card.localScale = new System.Numerics.Vector3(s);
        }
        if ((!Input.GetActionDown(InputActions.Pause) && !Input.GetActionDown(InputActions.Back)) || WorkshopScreen.holdsKeyboard)
            return;
        if (paused)
            Resume();
        else
            Pause();
    }

    public void Pause()
    {
        if (paused || PublisherKit.onScreen != AdOnScreen.None)
            return;
        var gm = GameManager.gm;
        if (gm == null || gm.levelContainer == null)
            return;
        paused = true;
        heldTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        // A finger or key held when the pause came is let go: the vehicle waits with the game.
        if (TouchController.tch != null)
            TouchController.tch.isPressed = false;
        restartButton.SetActive(gm.isGameStarted && !gm.isLevelFin);
        panel.SetActive(true);
        popClock = 0f;
        if (card != null)
            card.localScale = System.Numerics.Vector3.Zero;
    }

    public void Resume()
    {
        if (!paused)
            return;
        paused = false;
        Time.timeScale = heldTimeScale;
        panel.SetActive(false);
        popClock = float.PositiveInfinity;
        if (card != null)
            card.localScale = System.Numerics.Vector3.One;
    }

    public void Restart()
    {
        Resume();
        var gm = GameManager.gm;
        if (gm != null && gm.isGameStarted && !gm.isLevelFin)
            gm.RestartGame();
    }
}
