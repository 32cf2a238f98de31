namespace Burrow.Game;

public partial class EUISystem
{
    /// <summary>Shows the speed and power upgrade panel of the start screen.</summary>
    public void OpenUpgradePanel()
    {
    }
}
