namespace Burrow.Game;

/// <summary>The level completion steps scheduled by name when the last stage is won.</summary>
public partial class GameManager
{
    void ShowRevealObject()
    {
    }

    void ShowInterDelayed()
    {
    }

    void OpenLevelClearPanel()
    {
    }

    void OpenVipOfferPanel()
    {
    }
}
