using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The pilot on the pause panel: a paused game is resumed at once.</summary>
public sealed partial class AutoplayPilot
{
    // True when the pause panel is up; the pilot taps RESUME on it.
    bool ResumeFromPause()
    {
        var pause = PausePanel.instance;
        if (pause == null || !pause.isPaused)
            return false;
        Lift();
        var resume = pause.panel.GetComponentInChildren<Button>();
        if (resume is not null && pause.card.localScale.X >= 0.99f)
            Tap(resume.sceneObject);
        return true;
    }
}
