using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Which page of the workshop shows.</summary>
public enum WorkshopPage
{
    Closed,
    MyLevels,
    Editor,

    /// <summary>A level of the workshop is being played (or proved); the workshop waits hidden.</summary>
    Playing,
}

/// <summary>
/// The level workshop: MY LEVELS, the editor and the save card, and the way out to play a level and
/// back. It owns the keyboard while it is open (tool keys, Ctrl+Z, Ctrl+Y, Ctrl+S, Delete, R, Esc),
/// so the game's own shortcuts and the pause stay quiet under it. The panels are built by
/// <see cref="WorkshopSceneBuilder"/>; the editing itself is <see cref="WorkshopDocument"/>'s.
/// </summary>
public sealed partial class WorkshopScreen : Component
{
    /// <summary>The live workshop, set when the scene is built (it sleeps until first opened).</summary>
    public static WorkshopScreen? instance;

    public WorkshopTuning tuning = null!;
    public UiPalette palette = null!;
    public SceneObject myLevelsPanel = null!;
    public SceneObject editorPanel = null!;

    /// <summary>The workshop's own background over the whole window; away while one of its levels is played.</summary>
    public SceneObject backdrop = null!;
    public WorkshopLayout layout = null!;

    public WorkshopPage page { get; private set; } = WorkshopPage.Closed;

    /// <summary>The page to come back to after a play.</summary>
    WorkshopPage returnTo = WorkshopPage.Editor;

    /// <summary>The level open in the editor, or null.</summary>
    public WorkshopDocument? document { get; private set; }

    /// <summary>
    /// True while the workshop is open or one of its levels is played: Esc is the workshop's, and the
    /// game's key shortcuts (keys, chests) must not fire under it.
    /// </summary>
    public static bool holdsKeyboard => instance != null && instance.page != WorkshopPage.Closed;

    /// <summary>Opens MY LEVELS over the start screen.</summary>
    public void Open()
    {
        var gm = GameManager.gm;
        if (gm == null)
            return;
        // From the debug panel the workshop may be asked for in the middle of a level: that level
        // is left for its start, as a level jump would.
        if (gm.isGameStarted && !OwnLevelPlay.playing)
            gm.SceneChange();
        sceneObject.SetActive(true);
        ringShown = false;
        ShowPage(WorkshopPage.MyLevels);
        RefreshLevels(force: true);
        Log.Info("Workshop opened");
    }

    /// <summary>Back to the start screen.</summary>
    public void Close()
    {
        if (page == WorkshopPage.Playing)
            return;
        page = WorkshopPage.Closed;
        document = null;
        sceneObject.SetActive(false);
        var gm = GameManager.gm;
        if (gm == null)
            return;
        gm.mainCamera.enabled = true;
        gm.startPanel.SetActive(true);
        if (EUISystem.instance is { } ui)
        {
            ui.coinText.SetActive(true);
            ui.OpenUpgradePanel();
            ui.OpenMarketBT();
        }
    }

    void ShowPage(WorkshopPage shown)
    {
        page = shown;
        backdrop.SetActive(true);
        myLevelsPanel.SetActive(shown == WorkshopPage.MyLevels);
        editorPanel.SetActive(shown == WorkshopPage.Editor);
        CloseSaveCard();
        CloseFolds();
        HideUnderneath();
        layout.Arrange();
    }

    // The start screen stays under the workshop but must not be reached by keys or shown through it.
    void HideUnderneath()
    {
        var gm = GameManager.gm;
        if (gm == null || page is WorkshopPage.Closed or WorkshopPage.Playing)
            return;
        if (gm.startPanel.activeSelf)
            gm.startPanel.SetActive(false);
        if (gm.mainCamera.enabled)
            gm.mainCamera.enabled = false;
    }

    protected override void Update()
    {
        if (page == WorkshopPage.Playing)
        {
            PlayingUpdate();
            return;
        }
        HideUnderneath();
        if (page == WorkshopPage.MyLevels)
            LevelsUpdate();
        else if (page == WorkshopPage.Editor)
            EditorUpdate();
        if (UiTextField.anyFocused)
            return;
        if (saveCardOpen)
        {
            if (Input.GetKeyDown(KeyCode.Escape))
                CloseSaveCard();
            return;
        }
        if (page == WorkshopPage.Editor)
            EditorKeys();
        else if (page == WorkshopPage.MyLevels)
            LevelsKeys();
    }

    void EditorKeys()
    {
        var d = document!;
        if (Input.control)
        {
            if (Input.GetKeyDown(KeyCode.Z))
            {
                if (Input.shift)
                    Redo();
                else
                    Undo();
            }
            else if (Input.GetKeyDown(KeyCode.Y))
            {
                Redo();
            }
            else if (Input.GetKeyDown(KeyCode.S))
            {
                SaveShortcut();
            }
            return;
        }
        if (WorkshopToolKeys.Pressed() is { } tool)
            Choose(tool);
        if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace))
            DeleteSelected();
        if (Input.GetKeyDown(KeyCode.R))
            TurnSelected();
        if (Input.GetKeyDown(KeyCode.Tab))
            SelectStage((d.stage + (Input.shift ? d.file.stages.Count - 1 : 1)) % d.file.stages.Count);
        if (Input.GetKeyDown(KeyCode.LeftBracket))
            AddBrush(-1);
        if (Input.GetKeyDown(KeyCode.RightBracket))
            AddBrush(1);
        KeyboardCursor();
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (FoldOpen())
                CloseFolds();
            else if (!d.selection.isNone)
                d.Select(WorkshopSelection.none);
            else
                BackToLevels();
        }
    }

    // -------------------------------------------------------------------------------------------
    // Notes

    public Text noteText = null!;
    float noteLeft;

    const float NoteSeconds = 3.5f;

    /// <summary>A short line under the view: what was undone, where a file went, why something was refused.</summary>
    public void Note(string text, bool warning = false)
    {
        noteText.text = text;
        noteText.color = warning ? palette.danger : palette.text;
        noteLeft = NoteSeconds;
    }

    void NoteUpdate()
    {
        if (noteLeft <= 0f)
            return;
        noteLeft -= Time.unscaledDeltaTime;
        if (noteLeft <= 0f)
            noteText.text = "";
    }

    static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture);

    protected override void LateUpdate() => NoteUpdate();
}
