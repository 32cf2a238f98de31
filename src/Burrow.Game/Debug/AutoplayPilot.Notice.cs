namespace Burrow.Game;

/// <summary>The pilot on the "progress not saved" card: it reads it and taps OK, as a player would.</summary>
public sealed partial class AutoplayPilot
{
    // True when the card takes this frame.
    bool DismissNotice()
    {
        var notice = ProgressNotice.instance;
        if (notice == null || notice.card == null || !notice.card.activeInHierarchy)
            return false;
        var ok = notice.card.transform.Find("Ok");
        if (ok is null)
            return false;
        Lift();
        Tap(ok.sceneObject);
        return true;
    }
}
