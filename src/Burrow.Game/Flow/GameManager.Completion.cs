using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The steps the win schedules by name. Until the reveal presentation, the museum and the reward
/// screen exist, a won level goes through the interstitial request to a plain clear panel whose
/// button loads the next level.
/// </summary>
public partial class GameManager
{
    /// <summary>Caption of the clear panel: the number of the level just won.</summary>
    public Text levelClearText = null!;

    /// <summary>A stage with a reveal object: the interstitial and then the clear panel follow, a little later than without one.</summary>
    void ShowRevealObject()
    {
        Invoke(nameof(ShowInterDelayed), 1.9f);
        Invoke(nameof(OpenLevelClearPanel), 2.1f);
    }

    void ShowInterDelayed() => EAdManager.instance.ShowInter("continue");

    void OpenLevelClearPanel()
    {
        if (levelClearText == null)
            CompletionSceneBuilder.FurnishLevelClearPanel(levelClearPanel, this);
        levelClearText!.text = "Level " + (PrefManager.GetLevelBig() - 1) + " cleared";
        EUISystem.instance.OnGameComplete();
        levelClearPanel.SetActive(true);
        OpenCarsCameras();
    }

    /// <summary>No VIP level can be played yet, so the offer falls through to the clear panel.</summary>
    void OpenVipOfferPanel() => OpenLevelClearPanel();

    /// <summary>Covers the screen and loads the next level 0.21 s later.</summary>
    public void LevelClearNext()
    {
        if (ekranKararti != null)
            ekranKararti.SetActive(true);
        Invoke(nameof(SceneChange), 0.21f);
    }
}
