namespace Burrow.Game;

public partial class EUISystem
{
    /// <summary>Opens the reward screen for the level just won.</summary>
    public void OnGameComplete()
    {
    }
}
