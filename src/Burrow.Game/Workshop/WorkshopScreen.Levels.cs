using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// MY LEVELS: the player's levels with their pictures, a page at a time; each can be played, edited,
/// copied, exported or deleted (moved aside, and brought back with RESTORE). The folder is looked at
/// again every couple of seconds, so a level file dropped into it shows up.
/// </summary>
public sealed partial class WorkshopScreen
{
    /// <summary>How often the folder is looked at while MY LEVELS shows, in real seconds.</summary>
    public const float FolderLookInterval = 2f;

    public WorkshopLevelCard[] cards = [];
    public Text pageText = null!;
    public Text emptyText = null!;
    public SceneObject restoreButton = null!;

    /// <summary>How many cards a page shows; the layout sets it for the window's shape.</summary>
    public int cardsShown = 4;

    public List<WorkshopLevelEntry> entries { get; private set; } = new();

    int levelPage;
    float lookLeft;
    string folderSignature = "";
    string? lastDeleted;
    string lastDeletedName = "";

    void LevelsUpdate()
    {
        lookLeft -= Time.unscaledDeltaTime;
        if (lookLeft <= 0f)
            RefreshLevels(force: false);
    }

    /// <summary>Reads the folder again when it changed (or always, with <paramref name="force"/>) and fills the cards.</summary>
    public void RefreshLevels(bool force)
    {
        lookLeft = FolderLookInterval;
        var signature = Signature();
        if (force || signature != folderSignature)
        {
            folderSignature = signature;
            entries = WorkshopLevels.List();
        }
        var pages = Math.Max(1, (entries.Count + cardsShown - 1) / Math.Max(1, cardsShown));
        levelPage = Math.Clamp(levelPage, 0, pages - 1);
        pageText.text = string.Create(CultureInfo.InvariantCulture, $"{levelPage + 1} / {pages}");
        emptyText.sceneObject.SetActive(entries.Count == 0);
        restoreButton.SetActive(lastDeleted is not null);
        for (var i = 0; i < cards.Length; i++)
        {
            var k = levelPage * cardsShown + i;
            var card = cards[i];
            var shown = i < cardsShown && k < entries.Count;
            card.root.SetActive(shown);
            if (shown)
                Fill(card, entries[k]);
            else
                card.entry = null;
        }
    }

    // Names, sizes and write times of the files MY LEVELS reads: when none changed, nothing is read again.
    static string Signature()
    {
        var b = new System.Text.StringBuilder();
        try
        {
            if (Directory.Exists(WorkshopLevels.folder))
            {
                foreach (var f in new DirectoryInfo(WorkshopLevels.folder).GetFiles())
                    b.Append(f.Name).Append(f.Length).Append(f.LastWriteTimeUtc.Ticks).Append('|');
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            b.Append('!');
        }
        foreach (var path in WorkshopLevels.outside)
            b.Append(path).Append(File.Exists(path) ? File.GetLastWriteTimeUtc(path).Ticks : 0).Append('|');
        return b.ToString();
    }

    void Fill(WorkshopLevelCard card, WorkshopLevelEntry entry)
    {
        card.entry = entry;
        card.title.text = entry.title;
        var file = Path.GetFileName(entry.path);
        var state = entry.state switch
        {
            WorkshopLevelState.Ready => tuning.ready,
            WorkshopLevelState.Draft => tuning.draft,
            _ => tuning.refused,
        };
        var from = entry.outside ? $"{tuning.fromFile} · " : "";
        card.detail.text = entry.state == WorkshopLevelState.Ready ? $"{from}{file} · {state}" : $"{from}{state}: {entry.reason}";
        card.detail.color = entry.state == WorkshopLevelState.Ready ? palette.success : entry.state == WorkshopLevelState.Draft ? palette.primary : palette.danger;
        Dim(card.play, entry.state != WorkshopLevelState.Ready);
        card.edit.sceneObject.SetActive(entry.file is not null);
        card.copy.sceneObject.SetActive(entry.file is not null);
        card.export.sceneObject.SetActive(entry.file is not null);
        var drawn = entry.path + (File.Exists(entry.path) ? File.GetLastWriteTimeUtc(entry.path).Ticks.ToString(CultureInfo.InvariantCulture) : "");
        if (card.drawnFor != drawn)
        {
            card.drawnFor = drawn;
            DrawPicture(card, entry);
        }
    }

    // The picture saved with the level; a level dropped in without one is drawn from its file.
    void DrawPicture(WorkshopLevelCard card, WorkshopLevelEntry entry)
    {
        var picture = WorkshopPicture.ReadFile(WorkshopLevels.PictureOf(entry.path));
        if (picture is null && entry.file is not null)
            picture = WorkshopPicture.Of(entry.file);
        var pool = card.pixels;
        pool.Begin();
        if (picture is not null)
        {
            var size = card.picture.sizeDelta;
            var px = MathF.Min(size.X / picture.width, size.Y / picture.height);
            var origin = new Vector2(-picture.width * px * 0.5f, picture.height * px * 0.5f);
            for (var y = 0; y < picture.height; y++)
            {
                var x = 0;
                while (x < picture.width)
                {
                    var c = picture[x, y];
                    var run = 1;
                    while (x + run < picture.width && picture[x + run, y] == c)
                        run++;
                    pool.Shape(origin + new Vector2((x + run * 0.5f) * px, -(y + 0.5f) * px), new Vector2(run * px, px), c);
                    x += run;
                }
            }
        }
        else
        {
            pool.Shape(Vector2.Zero, card.picture.sizeDelta, palette.danger.WithAlpha(0.35f), ImageShape.RoundedRectangle, 16f);
        }
        pool.End();
    }

    // The ring shows once the keys are used; a player with a mouse never sees it.
    bool ringShown;

    /// <summary>The card the keys act on, on the page shown.</summary>
    public int cardFocus { get; private set; }

    // Without a mouse: the arrows move a ring over the cards, Enter plays (or edits a level that
    // cannot be played), E edits, Delete moves aside, N makes a new level, Esc goes back.
    void LevelsKeys()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
            return;
        }
        if (Input.GetKeyDown(KeyCode.N))
        {
            NewLevel();
            return;
        }
        var shown = 0;
        for (var i = 0; i < cards.Length; i++)
        {
            if (cards[i].root.activeSelf)
                shown++;
        }
        if (shown == 0)
            return;
        var columns = Math.Max(1, layout.cardColumns);
        var focus = cardFocus;
        if (Input.GetKeyDown(KeyCode.DownArrow))
            focus += columns;
        if (Input.GetKeyDown(KeyCode.UpArrow))
            focus -= columns;
        if (Input.GetKeyDown(KeyCode.RightArrow))
            focus++;
        if (Input.GetKeyDown(KeyCode.LeftArrow))
            focus--;
        if (focus != cardFocus)
            ringShown = true;
        if (focus >= shown && focus > cardFocus)
        {
            NextLevelPage(1);
            focus = 0;
        }
        else if (focus < 0)
        {
            NextLevelPage(-1);
            focus = 0;
        }
        SetCardFocus(Math.Clamp(focus, 0, shown - 1));
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space))
        {
            if (cards[cardFocus].entry is { state: WorkshopLevelState.Ready })
                PlayCard(cardFocus);
            else
                EditCard(cardFocus);
        }
        else if (Input.GetKeyDown(KeyCode.E))
        {
            EditCard(cardFocus);
        }
        else if (Input.GetKeyDown(KeyCode.Delete))
        {
            DeleteCard(cardFocus);
        }
    }

    void SetCardFocus(int focus)
    {
        cardFocus = focus;
        for (var i = 0; i < cards.Length; i++)
        {
            var on = ringShown && i == focus && cards[i].root.activeSelf;
            if (cards[i].focusRing.activeSelf != on)
                cards[i].focusRing.SetActive(on);
        }
    }

    public void NextLevelPage(int by)
    {
        levelPage += by;
        RefreshLevels(force: false);
    }

    public void PlayCard(int i)
    {
        if (cards[i].entry is not { } e)
            return;
        if (e.asset is null)
        {
            Note(e.reason, warning: true);
            return;
        }
        Play(e.asset, prove: false, WorkshopPage.MyLevels);
    }

    public void EditCard(int i)
    {
        if (cards[i].entry is not { file: { } file } e)
            return;
        // A file from outside is edited as a copy: saving puts it in the player's folder, never back where it came from.
        var name = e.outside ? "" : e.name;
        var opened = WorkshopDocument.Open(file, name, tuning);
        if (e.outside)
            suggestedName = WorkshopLevels.SafeName(e.name);
        Edit(opened);
    }

    public void CopyCard(int i)
    {
        if (cards[i].entry is not { } e)
            return;
        var copied = WorkshopLevels.Duplicate(e, tuning, out var error);
        Note(copied is null ? error : string.Format(CultureInfo.InvariantCulture, tuning.copied, copied + LevelAssets.Extension), copied is null);
        RefreshLevels(force: true);
    }

    public void ExportCard(int i)
    {
        if (cards[i].entry is not { } e)
            return;
        var path = WorkshopLevels.Export(e, out var error);
        Note(path is null ? error : string.Format(CultureInfo.InvariantCulture, tuning.exported, path), path is null);
    }

    public void DeleteCard(int i)
    {
        if (cards[i].entry is not { } e)
            return;
        var moved = WorkshopLevels.Delete(e, out var error);
        if (moved is null)
        {
            Note(error, warning: true);
            return;
        }
        lastDeleted = e.outside ? null : moved;
        lastDeletedName = e.name;
        Note(e.outside ? string.Format(CultureInfo.InvariantCulture, tuning.removedFromList, e.name) : string.Format(CultureInfo.InvariantCulture, tuning.movedAside, e.name));
        RefreshLevels(force: true);
    }

    public void RestoreDeleted()
    {
        if (lastDeleted is null)
            return;
        var name = WorkshopLevels.Restore(lastDeleted, lastDeletedName, out var error);
        lastDeleted = null;
        Note(name is null ? error : string.Format(CultureInfo.InvariantCulture, tuning.restored, name + LevelAssets.Extension), name is null);
        RefreshLevels(force: true);
    }
}
