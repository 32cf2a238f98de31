using System.Collections;
using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One chest of the chest row: a tap spends a key and shows its prize, coins or a car.</summary>
public class ChestBT : Component
{
    const float PrizeDelay = 0.2f;

    /// <summary>How long the prize of the visit's very last chest stays in view before the visit ends.</summary>
    const float LastPrizeSeconds = 0.9f;

    /// <summary>The coin prize face and its amount.</summary>
    public SceneObject goldpanel = null!;
    public Text goldText = null!;

    /// <summary>Shows the won car's picture.</summary>
    public RawImage image = null!;

    /// <summary>The car prize face.</summary>
    public SceneObject carPanel = null!;

    bool opened;

    /// <summary>The closed chest.</summary>
    public Image chestImage = null!;

    /// <summary>The closed chest's band and lock, drawn over its image and gone with it.</summary>
    public SceneObject? closedLook;

    /// <summary>The chest's idle animation, stopped when its prize shows.</summary>
    public ChestIdle idle = null!;

    public bool isOpened => opened;

    /// <summary>Bound to the chest's button.</summary>
    public void OpenChest()
    {
        var ui = EUISystem.instance;
        if (opened || ui.keyCount <= 0)
            return;
        chestImage.enabled = false;
        if (closedLook != null)
            closedLook.SetActive(false);
        ui.keyCount -= 1;
        ui.ChestOpened();
        // The last key of the visit's third set: as written, the visit would end at once and its
        // chest would never show its prize. The prize is paid and shown first, and the visit ends after it.
        var endsVisit = ui.keyCount == 0 && ui.keyEnd > 1;
        if (ui.keyCount == 0 && !endsVisit)
            ui.AfterKeyEnd();
        if (ui.keyCount >= 0 && ui.keyCount < ui.chestPanelKeys.Length)
            ui.chestPanelKeys[ui.keyCount].SetActive(false);
        opened = true;
        SoundManager.ChestOpenSound();
        if (ui.ChestPrize(ui.chestRewardIndex) != 0)
            StartCoroutine(CoinPrize(ui, endsVisit));
        else
            StartCoroutine(CarPrize(ui, endsVisit));
    }

    IEnumerator CoinPrize(EUISystem ui, bool endsVisit)
    {
        ui.chestOpenSprite.ApplyTo(chestImage);
        goldText.text = ui.ChestPrize(ui.chestRewardIndex).ToString(CultureInfo.InvariantCulture);
        yield return new WaitForSeconds(PrizeDelay);
        ShowFace(goldpanel);
        ui.HandOutChestPrize(ui.ChestPrize(ui.chestRewardIndex), 0);
        ui.chestRewardIndex += 1;
        if (endsVisit)
            yield return EndVisit(ui);
    }

    IEnumerator CarPrize(EUISystem ui, bool endsVisit)
    {
        ui.chestOpenSprite.ApplyTo(chestImage);
        var c = ui.GetBestPrizeChest();
        if (c == 0)
        {
            yield return HundredCoins(ui, endsVisit);
            yield break;
        }
        image.texture = ui.carArray[c].rTexture;
        ui.HandOutChestPrize(0, c);
        yield return new WaitForSeconds(PrizeDelay);
        ShowFace(carPanel);
        ui.chestRewardIndex += 1;
        if (endsVisit)
            yield return EndVisit(ui);
    }

    IEnumerator HundredCoins(EUISystem ui, bool endsVisit)
    {
        ui.chestOpenSprite.ApplyTo(chestImage);
        goldText.text = "100";
        yield return new WaitForSeconds(PrizeDelay);
        ShowFace(goldpanel);
        ui.HandOutChestPrize(100, 0);
        ui.chestRewardIndex += 1;
        if (endsVisit)
            yield return EndVisit(ui);
    }

    void ShowFace(SceneObject face)
    {
        chestImage.enabled = false;
        if (idle != null)
            idle.Stop();
        face.SetActive(true);
    }

    static IEnumerator EndVisit(EUISystem ui)
    {
        yield return new WaitForSeconds(LastPrizeSeconds);
        ui.AfterKeyEnd();
    }
}
