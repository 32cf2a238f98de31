namespace Burrow.Game;

/// <summary>Fever mode: the speed-pad burst of faster driving.</summary>
public partial class GameManager
{
    /// <summary>Ends fever mode: its panels close and its counter stops.</summary>
    public void EndFeverMode()
    {
        inFeverMode = false;
        feverModePanel.SetActive(false);
        flashPanel.SetActive(false);
        StopCoroutine(feverModeRoutine);
        feverModeRoutine = null;
    }
}
