using System.Collections;
using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The fuel panels: an empty tank opens the extra-fuel offer with a five-second countdown; a
/// rewarded ad refills the tank, and a countdown that runs out restarts the level.
/// </summary>
public partial class GameManager
{
    const float FuelCountdownSeconds = 5f;

    static readonly WaitForSeconds fuelCountdownPause = new(0.2f);

    int shownFuelSeconds = -1;

    /// <summary>The tank ran dry: the offer opens with its countdown, and fever mode ends.</summary>
    public void OpenExtraFuelPanel()
    {
        EAdManager.instance.HideBanner();
        extraFuelPanel.SetActive(true);
        StopCoroutine(fuelCounting);
        fuelCounting = StartCoroutine(StartCountingFuel());
        EndFeverMode();
    }

    /// <summary>The extra-fuel panel's watch button; the countdown keeps running while the ad shows.</summary>
    public void GiveExtraFuel() => EAdManager.instance.ShowRewarded("Extra Fuel", AfterGiveFuel);

    /// <summary>Reward of "Extra Fuel": a full tank, the panel closed, the banner back.</summary>
    public void AfterGiveFuel()
    {
        TouchController.tch.fuelValue = PrefManager.GetFuel();
        extraFuelPanel.SetActive(false);
        StopCoroutine(fuelCounting);
        fuelCounting = null;
        EAdManager.instance.ShowBanner();
    }

    /// <summary>Swaps the extra-fuel panel for the fuel-fail panel; no restart follows by itself.</summary>
    public void OpenFuelFailPanel()
    {
        StopCoroutine(fuelCounting);
        fuelCounting = null;
        extraFuelPanel.SetActive(false);
        fuelFailPanel.SetActive(true);
        EAdManager.instance.HideBanner();
    }

    /// <summary>Gives up on the tank: the panel closes and the level restarts 0.1 s later.</summary>
    public void LooseFuel()
    {
        StopCoroutine(fuelCounting);
        fuelCounting = null;
        extraFuelPanel.SetActive(false);
        Invoke(nameof(RestartGame), 0.1f);
    }

    public IEnumerator StartCountingFuel()
    {
        var timer = FuelCountdownSeconds;
        shownFuelSeconds = -1;
        ShowFuelCountdown(timer, 1f);
        yield return fuelCountdownPause;
        while (timer >= 0f)
        {
            timer -= Time.deltaTime;
            ShowFuelCountdown(timer, timer / FuelCountdownSeconds);
            yield return null;
        }
        fuelCounting = null;
        ShowFuelCountdown(0f, 0f);
        LooseFuel();
    }

    // The last frame of the count dips just below zero; it reads "0", not "-0".
    // The text is rebuilt only when the shown number changes, not every frame of the count.
    void ShowFuelCountdown(float timer, float fill)
    {
        timer = MathF.Max(timer, 0f);
        fuelFailFillImage.fillAmount = Mathf.Clamp01(fill);
        // "0" rounds half away from zero, as this does.
        var seconds = (int)MathF.Round(timer, MidpointRounding.AwayFromZero);
        if (seconds == shownFuelSeconds && fuelFailCounting.text.Length > 0)
            return;
        shownFuelSeconds = seconds;
        fuelFailCounting.text = timer.ToString("0", CultureInfo.InvariantCulture);
    }

    // Both fuel panels close when the level changes: a restart from the fuel-fail panel leaves
    // nothing of the empty tank on screen.
    void CloseFuelPanelsForSceneChange()
    {
        StopCoroutine(fuelCounting);
        fuelCounting = null;
        if (extraFuelPanel != null)
            extraFuelPanel.SetActive(false);
        if (fuelFailPanel != null)
            fuelFailPanel.SetActive(false);
    }
}
