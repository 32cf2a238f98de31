namespace Burrow.Game;

public partial class EUISystem
{
    /// <summary>A key was picked up: it counts toward the next chest visit.</summary>
    public void AddKey()
    {
    }
}
