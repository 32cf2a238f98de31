namespace Burrow.Game;

/// <summary>Keys the vehicle drives into.</summary>
public partial class GameManager
{
    /// <summary>A key pickup was entered: it counts toward the next chest visit.</summary>
    public void ClaimKey()
    {
        SoundManager.KeySound();
        // A scene without the shop interface (a driving test's) has no key counter to tell.
        // Keys in one's own levels open no chests.
        if (EUISystem.instance != null && !OwnLevelPlay.playing)
            EUISystem.instance.AddKey();
    }
}
