namespace Burrow.Game;

/// <summary>The settings panel's privacy button, the consent dialog and the publisher debugger.</summary>
public partial class GameManager
{
    /// <summary>The settings panel opened from the start screen.</summary>
    public Burrow.Engine.SceneObject? settingsPanel;

    /// <summary>Opens the settings; the privacy button shows only where the consent regulation applies.</summary>
    public void OpenSettings()
    {
        if (settingsPanel != null)
        {
            settingsPanel.SetActive(true);
            settingsPanel.GetComponent<SettingsPanel>()?.Open();
        }
        settingsPrivacyButton.SetActive(PublisherKit.consentStatus == ConsentStatus.Applies);
    }

    public void CloseSettings()
    {
        if (settingsPanel != null)
            settingsPanel.SetActive(false);
    }

    public void ShowGDPRButton() => PublisherKit.ShowConsentDialog();

    public void OrvexDebuggerShow() => PublisherKit.ShowDebugger(true);
}
