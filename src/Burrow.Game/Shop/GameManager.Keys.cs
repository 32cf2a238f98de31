namespace Burrow.Game;

/// <summary>Keys the vehicle drives into.</summary>
public partial class GameManager
{
    /// <summary>A key pickup was entered: it counts toward the next chest visit.</summary>
    public void ClaimKey() => EUISystem.instance.AddKey();
}
