using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One generated button of the debug panel, carrying its number: a level, a VIP level or a car.</summary>
public sealed class ZuDebugvalue : Component
{
    public int value;
    public ZuDebugbuild Building = null!;

    public void AddScene()
    {
        PrefManager.SetLevelBig(value);
        GameManager.gm.SceneChange();
        Building.LvlText();
    }

    public void AddVIP()
    {
        PrefManager.SetLevelBigVip(value);
        GameManager.gm.SceneChangeVipLevel();
    }

    public void AddCar()
    {
        Prefs.SetInt("_activeCar", value);
        GameManager.gm.OnSelectCar();
    }
}
