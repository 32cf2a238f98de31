using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// PLAY TEST and PROVE IT: the level is played in the game from its first stage and the workshop
/// comes back when it ends or on Esc. To prove a level the autoplay pilot plays it, the game running
/// faster, and the time it took is reported; the window keeps drawing every frame while it does.
/// </summary>
public sealed partial class WorkshopScreen
{
    AutoplayPilot? pilot;
    OwnLevelRun? run;

    /// <summary>True while the pilot is proving a level.</summary>
    public bool proving => pilot is not null;

    /// <summary>What the last play of a workshop level ended as; null before the first.</summary>
    public OwnLevelRun? lastRun { get; private set; }

    public void PlayTest() => PlayDocument(prove: false);

    public void Prove() => PlayDocument(prove: true);

    void PlayDocument(bool prove)
    {
        if (document is not { } d)
            return;
        if (!d.passes)
        {
            Note(tuning.blocked, warning: true);
            return;
        }
        Play(d.Snapshot(string.IsNullOrEmpty(d.name) ? "workshop" : d.name), prove, WorkshopPage.Editor);
    }

    /// <summary>Plays a checked level (from the editor or MY LEVELS) and comes back to <paramref name="back"/> afterwards.</summary>
    public void Play(LevelAsset asset, bool prove, WorkshopPage back)
    {
        var gm = GameManager.gm;
        if (gm == null || page == WorkshopPage.Playing)
            return;
        returnTo = back;
        page = WorkshopPage.Playing;
        backdrop.SetActive(false);
        myLevelsPanel.SetActive(false);
        editorPanel.SetActive(false);
        CloseSaveCard();
        noteText.text = "";
        run = OwnLevelPlay.instance!.Play(asset, Ended);
        if (prove)
        {
            pilot = new AutoplayPilot(Scene.current.input);
            Time.timeScale = tuning.proofSpeed;
            Note(tuning.proving);
        }
        layout.Arrange();
    }

    void PlayingUpdate()
    {
        var gm = GameManager.gm;
        if (gm == null || run is null)
            return;
        if (pilot is not null)
        {
            if (run.started && gm.isGameStarted && !gm.isLevelFin)
                Time.timeScale = tuning.proofSpeed;
            pilot.Tick(Time.deltaTime);
            if (run.started && run.end == OwnLevelEnd.None && Time.time - run.startedAt > tuning.proofTimeLimit)
                OwnLevelPlay.instance!.Leave();
        }
        if (Input.GetKeyDown(KeyCode.Escape))
            OwnLevelPlay.instance!.Leave();
    }

    void Ended(OwnLevelRun ended)
    {
        var proved = pilot is not null;
        pilot = null;
        run = null;
        lastRun = ended;
        // The pilot's finger may still be down; it is lifted where it went down.
        var input = Scene.current.input;
        if (proved && input.pointerHeld)
            input.QueuePointer(new PointerEvent(PointerAction.Up, AutoplayPilot.pressPoint));
        if (ended.byGame)
        {
            page = WorkshopPage.MyLevels;
            Close();
            return;
        }
        ShowPage(returnTo);
        if (returnTo == WorkshopPage.MyLevels)
            RefreshLevels(force: true);
        else
            RefreshEditor();
        var seconds = Seconds(ended.seconds);
        if (proved)
            Note(string.Format(System.Globalization.CultureInfo.InvariantCulture, ended.end == OwnLevelEnd.Won ? tuning.proofWon : tuning.proofLost, seconds), ended.end != OwnLevelEnd.Won);
        else
            Note(ended.end == OwnLevelEnd.Won ? string.Format(System.Globalization.CultureInfo.InvariantCulture, tuning.testWon, seconds) : tuning.testLeft);
    }
}
