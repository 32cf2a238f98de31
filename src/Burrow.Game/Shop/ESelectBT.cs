using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// One car button of the market. Shows its car's state (locked, claimable through a rewarded ad,
/// owned, selected) and claims or selects the car on a tap.
/// </summary>
public class ESelectBT : Component
{
    /// <summary>The <see cref="myIndex"/> of a button that has no car.</summary>
    public const int NoCar = 999;

    /// <summary>The rewarded placement of a claimable car.</summary>
    public const string Placement = "CarFromMarket";

    /// <summary>The locked face.</summary>
    public SceneObject locked = null!;

    /// <summary>The mark of the selected car.</summary>
    public SceneObject selected = null!;

    /// <summary>The rewarded-ad face of a claimable car.</summary>
    public SceneObject rw = null!;

    /// <summary>Shows the car's picture.</summary>
    public RawImage img = null!;

    /// <summary>The car is claimable.</summary>
    public bool isRW;

    /// <summary>The car is owned.</summary>
    public bool active;

    /// <summary>The car state read by the last <see cref="Init"/>.</summary>
    public int value;

    /// <summary>Index of the car on this button, given when the market opens; <see cref="NoCar"/> for none.</summary>
    public int myIndex;

    protected override void OnEnable() => Init();

    /// <summary>Reads the car's state, turns a car just reached claimable, and sets the face.</summary>
    public void Init()
    {
        value = MarketPrefs.GetCarData(myIndex);
        isRW = false;
        active = false;
        if (myIndex != NoCar)
        {
            var car = EUISystem.instance.GetCar(myIndex);
            if (value == 0 && PrefManager.GetLevelBig() >= car.openLevel)
            {
                MarketPrefs.SetCarData(myIndex, 2);
                value = 2;
            }
            img.texture = car.rTexture;
        }
        switch (value)
        {
            case 2:
                locked.SetActive(false);
                selected.SetActive(false);
                rw.SetActive(true);
                img.sceneObject.SetActive(true);
                isRW = true;
                break;
            case 1:
                active = true;
                selected.SetActive(MarketPrefs.activeCar == myIndex);
                locked.SetActive(false);
                rw.SetActive(false);
                img.sceneObject.SetActive(true);
                break;
            case 0:
                locked.SetActive(true);
                selected.SetActive(false);
                rw.SetActive(false);
                img.sceneObject.SetActive(false);
                break;
        }
    }

    /// <summary>A claimable car is claimed through a rewarded ad; an owned one is selected at once; a locked one does nothing.</summary>
    public void OnClick()
    {
        if (isRW)
            EAdManager.instance.ShowRewarded(Placement, Claim);
        else if (active)
            Claim();
    }

    /// <summary>The car becomes owned and selected, every button refreshes and the vehicle takes the car.</summary>
    public void Claim()
    {
        // Owned and selected together: a kill never leaves a claimable car selected.
        Prefs.Together(myIndex, static car =>
        {
            MarketPrefs.SetCarData(car, 1);
            MarketPrefs.activeCar = car;
        });
        var buttons = EUISystem.instance.selectButtons;
        for (var i = 0; i < buttons.Length; i++)
            buttons[i].Init();
        GameManager.gm.OnSelectCar();
    }
}
