using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The save card: the file name (made safe before it becomes one) and the title the author chooses.
/// A level that fails the check is saved as a draft: it is kept, but it cannot be played.
/// </summary>
public sealed partial class WorkshopScreen
{
    public SceneObject saveCard = null!;
    public UiTextField nameField = null!;
    public UiTextField titleField = null!;
    public Text saveCardCaption = null!;

    bool saveCardOpen;
    string suggestedName = "";

    public void OpenSaveCard()
    {
        if (document is not { } d)
            return;
        var name = !string.IsNullOrEmpty(d.name) ? d.name
            : suggestedName.Length > 0 ? suggestedName
            : WorkshopLevels.FreeName(WorkshopLevels.SafeName(d.file.title ?? tuning.defaultName));
        nameField.text = name;
        titleField.text = d.file.title ?? "";
        saveCardCaption.text = d.passes ? tuning.save : tuning.saveDraft;
        saveCard.SetActive(true);
        saveCardOpen = true;
        titleField.Focus();
    }

    public void CloseSaveCard()
    {
        if (saveCard == null)
            return;
        nameField.Blur();
        titleField.Blur();
        saveCard.SetActive(false);
        saveCardOpen = false;
    }

    /// <summary>The card's SAVE: under the typed name (made safe; a name another level has gets a number).</summary>
    public void SaveFromCard()
    {
        if (document is not { } d)
            return;
        d.SetTitle(titleField.text);
        var name = WorkshopLevels.SafeName(nameField.text);
        if (name != d.name)
            name = WorkshopLevels.FreeName(name);
        CloseSaveCard();
        Save(d, name);
    }

    /// <summary>Ctrl+S: straight under the level's name once it has one; the card first otherwise.</summary>
    public void SaveShortcut()
    {
        if (document is not { } d)
            return;
        if (string.IsNullOrEmpty(d.name))
            OpenSaveCard();
        else
            Save(d, d.name);
    }

    void Save(WorkshopDocument d, string name)
    {
        var saved = WorkshopLevels.Save(d, name, out var error);
        if (saved is null)
        {
            Note(error, warning: true);
            return;
        }
        suggestedName = "";
        var file = saved + LevelAssets.Extension;
        Note(string.Format(CultureInfo.InvariantCulture, d.passes ? tuning.saved : tuning.savedDraft, file), !d.passes);
        RefreshEditor();
    }
}
