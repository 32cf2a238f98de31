using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// On a screen where coins are spent or paid (the market, the reward screen, the chest visit, the tip
/// jar, the VIP clear panel): the coin counter shows while it is up, however play left it.
/// </summary>
public class ShowsCoinCounter : Component
{
    protected override void OnEnable()
    {
        var ui = EUISystem.instance;
        if (ui != null && ui.coinText != null)
            ui.coinText.SetActive(true);
    }
}
