using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The car market of the start screen: opening and closing it, and finding a car by its index.</summary>
public partial class EUISystem
{
    /// <summary>The market button's new-car badge.</summary>
    public SceneObject infoBt = null!;

    /// <summary>The market's car buttons, one per car in market order.</summary>
    public ESelectBT[] selectButtons = [];

    /// <summary>Shows the market: every button reads its car's state, and the car cameras start drawing.</summary>
    public void OpenMarket()
    {
        if (MarketPrefs.marketInfo == 1)
        {
            MarketPrefs.marketInfo = 0;
            infoBt.SetActive(false);
        }
        for (var i = 0; i < selectButtons.Length; i++)
            selectButtons[i].myIndex = i < carArray.Length ? carArray[i].index : ESelectBT.NoCar;
        for (var i = 0; i < selectButtons.Length; i++)
            selectButtons[i].Init();
        upgradePanel.SetActive(false);
        marketPanel.SetActive(true);
        if (marketCam != null)
            marketCam.enabled = true;
        marketBt.SetActive(false);
        startpanel.SetActive(false);
        GameManager.gm.OpenCarsCameras();
        SetFollowCamera(false);
    }

    /// <summary>Back to the start panel; the car cameras stop drawing.</summary>
    public void CloseMarket()
    {
        startpanel.SetActive(true);
        marketPanel.SetActive(false);
        if (marketCam != null)
            marketCam.enabled = false;
        OpenUpgradePanel();
        marketBt.SetActive(true);
        GameManager.gm.CloseCarsCameras();
        SetFollowCamera(true);
    }

    /// <summary>The car whose index is <paramref name="index"/> (the last such); a record of zeros when there is none.</summary>
    public CAR GetCar(int index)
    {
        CAR? found = null;
        for (var i = 0; i < carArray.Length; i++)
        {
            if (carArray[i] is { } car && car.index == index)
                found = car;
        }
        return found ?? new CAR();
    }

    // While the market is open the follow camera draws nothing; the market camera has the screen.
    static void SetFollowCamera(bool on)
    {
        var follow = CameraFollow.cameraFollow;
        if (follow == null)
            return;
        var cam = follow.GetComponent<Camera>();
        if (cam != null)
            cam.enabled = on;
    }
}
