using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The museum operations of the game manager: opening and closing the room, upgrading it for coins or an ad, the placement texts.</summary>
public partial class GameManager
{
    /// <summary>Placement name of the museum upgrade ad.</summary>
    const string MuseumPlacement = "Museum";

    LevelReveals museumReveals => room.GetComponent<LevelReveals>()!;

    /// <summary>Shown in place of the upgrade buttons once the last building stands.</summary>
    public SceneObject? museumFullyUpgraded;

    // The frame of the last coin upgrade: presses piling up in one frame buy one level.
    int museumBoughtFrame = -1;

    /// <summary>The start screen's museum button: the room with its own camera takes the screen.</summary>
    public void OpenMuseum()
    {
        room.SetActive(true);
        startPanel.SetActive(false);
        levelShowersParent.SetActive(false);
        TouchController.tch.fuelMainObject.transform.localScale = Vector3.Zero;
        uiSystemObject.transform.localScale = Vector3.Zero;
        mainCamera.enabled = false;
        museumPanel.SetActive(true);
        FrameRoomCamera();
    }

    /// <summary>The museum's close button: back to the start screen.</summary>
    public void CloseMuseum()
    {
        room.SetActive(false);
        startPanel.SetActive(true);
        TouchController.tch.fuelMainObject.SetActive(false);
        levelShowersParent.SetActive(true);
        TouchController.tch.fuelMainObject.transform.localScale = Vector3.One;
        uiSystemObject.transform.localScale = Vector3.One;
        mainCamera.enabled = true;
        museumPanel.SetActive(false);
    }

    // The room camera looks at the group of four holding the newest reveal from 11 units to the
    // right and 4 up (closer in a landscape window, LevelReveals.Framing).
    void FrameRoomCamera()
    {
        var (a, b) = museumReveals.FramingSlots(PrefManager.GetReveal());
        var (position, target) = LevelReveals.Framing((a.position + b.position) * 0.5f, roomCamera.aspect);
        var cam = roomCamera.transform;
        cam.position = position;
        cam.forward = Vec.Normalized(target - cam.position);
    }

    /// <summary>The coin upgrade button: with enough coins the price is paid and the next building shows.</summary>
    public void UpgradeMuseum()
    {
        var price = museumReveals.PriceOf(upgradeMuseumPrices);
        if (MarketPrefs.coin < price || !museumReveals.CanUpgrade() || museumBoughtFrame == Time.frameCount)
            return;
        // The price and the level it buys are saved as one.
        var bought = false;
        Prefs.Together(() =>
        {
            bought = MarketPrefs.TrySpend(price);
            if (bought)
                PrefManager.SetMuseum(PrefManager.GetMuseum() + 1);
        });
        if (!bought)
            return;
        museumBoughtFrame = Time.frameCount;
        ChangeUpgradeButton();
        museumReveals.UpgradeMuseum();
    }

    /// <summary>The ad upgrade button: the "Museum" ad upgrades without coins when it pays out.</summary>
    public void UpgradeMuseumWithRV() => EAdManager.instance.ShowRewarded(MuseumPlacement, UpgradeMuseumAfterRV);

    public void UpgradeMuseumAfterRV()
    {
        if (!museumReveals.CanUpgrade())
            return;
        PrefManager.SetMuseum(PrefManager.GetMuseum() + 1);
        ChangeUpgradeButton();
        museumReveals.UpgradeMuseum();
    }

    /// <summary>
    /// Shows the price, and the coin button (with its affordable or short face) or, from level 4 on
    /// when coins are short, the ad button; at the last building neither, but the note that it is
    /// the finest.
    /// </summary>
    public void ChangeUpgradeButton()
    {
        var price = museumReveals.PriceOf(upgradeMuseumPrices);
        museUpgradeText.text = price.ToString(CultureInfo.InvariantCulture);
        var finest = museumReveals.fullyUpgraded;
        if (museumFullyUpgraded != null)
            museumFullyUpgraded.SetActive(finest);
        if (finest)
        {
            normalMuseUpgradeButton.SetActive(false);
            RVMuseumUpgradeButton.SetActive(false);
            return;
        }
        var coins = MarketPrefs.coin;
        if (coins < price && PrefManager.GetLevelBig() > 3)
        {
            normalMuseUpgradeButton.SetActive(false);
            RVMuseumUpgradeButton.SetActive(true);
            return;
        }
        normalMuseUpgradeButton.SetActive(true);
        RVMuseumUpgradeButton.SetActive(false);
        upgradeNormalNoManey.SetActive(coins < price);
        upgradeNormalWithMoney.SetActive(coins >= price);
    }

    /// <summary>Pops one of the placement texts at the particle point.</summary>
    public void PlaceMuseumText()
    {
        if (museumPlaceTexts.Length == 0)
            return;
        var template = museumPlaceTexts[Burrow.Engine.Random.Range(0, museumPlaceTexts.Length)];
        var text = Instantiate(template, transform.position, Quaternion.Identity);
        text.transform.SetParent(transform);
        text.transform.position = particlePoint.position;
    }
}
