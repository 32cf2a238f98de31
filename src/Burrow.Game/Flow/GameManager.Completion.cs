using System.Collections;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The end of a won level, as delayed calls by name: the reveal in front of the camera, the
/// "continue" interstitial, the museum room placing the new reveal, every fourth reveal's tip jar
/// filmed by the gliding room camera, then the VIP offer or the level-clear panel with the reward
/// screen, and the black cover before the next level. All waits are game time, so an interstitial
/// (time scale 0) holds the whole sequence.
/// </summary>
public partial class GameManager
{
    /// <summary>Caption of the clear panel: the number of the level just won.</summary>
    public Text levelClearText = null!;

    /// <summary>Coins a claimed tip jar pays.</summary>
    public const int TipJarCoins = 500;

    /// <summary>Placement name of the tip-jar ad.</summary>
    const string TipJarPlacement = "+TipJar";

    /// <summary>Placement name of the interstitial of the completion sequence.</summary>
    const string ContinuePlacement = "continue";

    static readonly WaitForSeconds tipCamPause = new(0.6f);

    /// <summary>The ceremony every win starts (<see cref="WinCelebration"/>).</summary>
    public WinCelebration? winCelebration;

    /// <summary>The finished stage's reveal floats 3.5 units in front of the camera, turning, over the blur.</summary>
    public void ShowRevealObject()
    {
        newItemPanel.SetActive(true);
        var reveal = CurrentStage()?.myRevealObject;
        if (reveal != null)
        {
            var cam = mainCamera.transform;
            var t = reveal.transform;
            t.SetParent(cam);
            t.localPosition = Vector3.Zero;
            t.position += cam.forward * 3.5f;
            t.localEulerAngles = Vector3.Zero;
            // Its own size in front of the camera, whatever the scale of the world it was dug from.
            t.localScale = Vector3.One;
            reveal.AddComponent<Spin>().rotation = Vec.up * 200f;
        }
        blurObject.SetActive(true);
        Invoke(nameof(ShowInterDelayed), 1.9f);
        Invoke(nameof(OpenMuseumAfterLevel), 2.1f);
    }

    public void ShowInterDelayed() => EAdManager.instance.ShowInter(ContinuePlacement);

    public void OpenMuseumAfterLevel()
    {
        newItemPanel.SetActive(false);
        ekranKarartiKisa.SetActive(true);
        Invoke(nameof(OpenRoomDelayed), 0.2f);
    }

    public void OpenRoomDelayed()
    {
        var reveal = CurrentStage()?.myRevealObject;
        if (reveal != null)
            Destroy(reveal);
        blurObject.SetActive(false);
        ekranKarartiKisa.SetActive(false);
        room.SetActive(true);
        startPanel.SetActive(false);
        levelShowersParent.SetActive(false);
        TouchController.tch.fuelMainObject.transform.localScale = Vector3.Zero;
        mainCamera.enabled = false;
        room.GetComponent<LevelReveals>()!.NewRevealPlacing();
        if (PrefManager.GetReveal() % 4 != 0)
        {
            Invoke(IsVipOfferDue() ? nameof(OpenVipOfferPanel) : nameof(OpenLevelClearPanel), 2.2f);
            Invoke(nameof(CloseRoomBeforeShowingClearPanel), 2.2f);
        }
        else
        {
            Log.Info("RV TIP");
            Invoke(nameof(OpenTipRVScene), 1.3f);
        }
    }

    public void OpenTipRVScene() => StartCoroutine(SetCompleteCam());

    // The room camera glides to frame the group of four just completed, then the tip jar opens.
    public IEnumerator SetCompleteCam()
    {
        yield return tipCamPause;
        var timer = 0f;
        var reveals = room.GetComponent<LevelReveals>()!;
        var (a, b) = reveals.FramingSlots(PrefManager.GetReveal());
        var (goal, focus) = LevelReveals.Framing((a.position + b.position) * 0.5f, roomCamera.aspect);
        var cam = roomCamera.transform;
        while (timer <= 0.4f)
        {
            var dt = Time.deltaTime;
            timer += dt;
            var k = Mathf.Clamp01(dt * 10f);
            cam.position += (goal - cam.position) * k;
            var d = Vec.Normalized(cam.position - focus);
            var forward = cam.forward + (-d - cam.forward) * k;
            if (forward.LengthSquared() > 1e-8f)
                cam.forward = forward;
            yield return null;
        }
        cam.position = goal;
        cam.forward = -Vec.Normalized(goal - focus);
        tipRV.SetActive(true);
    }

    /// <summary>The tip jar's claim button: the "+TipJar" ad pays 500 coins and the level-clear panel follows.</summary>
    public void ClaimTipJarr() => EAdManager.instance.ShowRewarded(TipJarPlacement, () =>
    {
        MarketPrefs.AddCoins(TipJarCoins);
        tipRV.SetActive(false);
        OpenLevelClearPanel();
        Invoke(nameof(CloseRoomBeforeShowingClearPanel), 0.2f);
    });

    /// <summary>The tip jar's decline button.</summary>
    public void LooseTipJarr()
    {
        tipRV.SetActive(false);
        OpenLevelClearPanel();
        Invoke(nameof(CloseRoomBeforeShowingClearPanel), 0.2f);
    }

    public void CloseRoomBeforeShowingClearPanel()
    {
        room.SetActive(false);
        TouchController.tch.fuelMainObject.transform.localScale = Vector3.One;
        uiSystemObject.transform.localScale = Vector3.One;
        mainCamera.enabled = true;
        museumPanel.SetActive(false);
    }

    /// <summary>Starts the reward screen for the level just won, with the car cameras.</summary>
    public void OpenLevelClearPanel()
    {
        if (levelClearText == null)
            CompletionSceneBuilder.FurnishLevelClearPanel(levelClearPanel, this);
        levelClearText!.text = "Level " + (PrefManager.GetLevelBig() - 1) + " cleared";
        EUISystem.instance.OnGameComplete();
        levelClearPanel.SetActive(true);
        OpenCarsCameras();
    }

    /// <summary>The end of a VIP level's falling objects: the interstitial, then the VIP clear panel.</summary>
    public void InterAfterClear()
    {
        Invoke(nameof(ShowInterDelayed), 0.3f);
        Invoke(nameof(OpenLevelClearVIPPanel), 1f);
    }

    /// <summary>Covers the screen and loads the next level 0.21 s later.</summary>
    public void LevelClearNext()
    {
        if (ekranKararti != null)
            ekranKararti.SetActive(true);
        Invoke(nameof(SceneChange), 0.21f);
    }
}
