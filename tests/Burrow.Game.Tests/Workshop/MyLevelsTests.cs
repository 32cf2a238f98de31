/*
 * Drives the MY LEVELS screen through the workshop fixture and compares what its cards and note
 * show with the files on disk. A test puts levels into the folder with Save, by writing files
 * directly or through AddOutside, opens the list with OpenList, then acts on the card that Card
 * finds by entry name. Host steps after a tap or a file change let the screen catch up before the
 * asserts read it. The closing tests skip the list and call WorkshopLevels and WorkshopPicture
 * directly, for refusals, file names and the PNG round trip.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests.Workshop;

/// <summary>MY LEVELS over a folder of files: saved, dropped in, damaged, given from outside.</summary>
public sealed class MyLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own
    /// fixture, and Dispose ends it even when an assert has thrown.
    /// </summary>
    readonly WorkshopFixture w = new();
    static readonly WorkshopTuning tuning = WorkshopTuning.Load();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Saves a new level, changed by the optional edit, and returns the path of its JSON file. The
    /// returned name must equal the requested one, so callers have to pass a name that is still
    /// free and already in file-name form; "My Pit!" would fail here.
    /// </summary>
    string Save(string name, Action<WorkshopDocument>? edit = null)
    {
        var d = WorkshopDocument.New(tuning);
        edit?.Invoke(d);
        Assert.Equal(name, WorkshopLevels.Save(d, name, out var error));
        Assert.Equal("", error);
        return Path.Combine(w.levelsFolder, name + ".json");
    }

    void OpenList()
    {
        w.Tap("WorkshopButton");
        w.host.Step(3);
    }

    /// <summary>
    /// Skips cards whose root is switched off, and throws when no visible card carries the name, so
    /// a lookup also asserts that the level is listed. Tests look a card up again after the list
    /// has changed instead of keeping the old one.
    /// </summary>
    WorkshopLevelCard Card(string name) => w.screen.cards.First(c => c.root.activeSelf && c.entry?.name == name);

    [Fact]
    public void A_damaged_file_is_refused_by_name_and_the_list_still_opens_with_the_others()
    {
        Save("fine");
        Directory.CreateDirectory(w.levelsFolder);
        // The JSON stops in the middle of a property, so parsing fails and the reason can point at
        // a line. The empty file next to it is refused with a reason of its own.
        File.WriteAllText(Path.Combine(w.levelsFolder, "broken.json"), "{ \"stages\": [ { \"kind\": ");
        File.WriteAllText(Path.Combine(w.levelsFolder, "empty.json"), "");
        var failing = WorkshopDocument.New(tuning);
        // A gate at z 60 leaves the file readable but makes the level check fail. That is the
        // difference between Draft and Refused: a draft has a document to work on, a refused file
        // has none, which is why its edit button is hidden.
        failing.Place(WorkshopItem.Gate, new Vector2(0f, 60f));
        File.WriteAllText(Path.Combine(w.levelsFolder, "outside-gate.json"), failing.Write());
        OpenList();

        Assert.Equal(WorkshopPage.MyLevels, w.screen.page);
        Assert.Equal(WorkshopLevelState.Ready, Card("fine").entry!.state);
        var broken = Card("broken");
        Assert.Equal(WorkshopLevelState.Refused, broken.entry!.state);
        Assert.StartsWith("broken.json: line", broken.entry.reason, StringComparison.Ordinal);
        Assert.Contains("broken.json", broken.detail.text, StringComparison.Ordinal);
        Assert.False(broken.edit.sceneObject.activeSelf);
        Assert.Equal(WorkshopLevelState.Refused, Card("empty").entry!.state);
        Assert.Contains("empty", Card("empty").entry!.reason, StringComparison.Ordinal);
        var draft = Card("outside-gate");
        Assert.Equal(WorkshopLevelState.Draft, draft.entry!.state);
        Assert.StartsWith("outside-gate.json: stage 1: gate at", draft.entry.reason, StringComparison.Ordinal);
        Assert.True(w.host.log.ContainsFragment("broken.json"));

        // Tapping play on a refused level must leave the list open and start no run; the note then
        // repeats the reason held by the entry.
        w.host.Tap(broken.play.sceneObject);
        w.host.Step(5);
        Assert.Equal(WorkshopPage.MyLevels, w.screen.page);
        Assert.Null(OwnLevelPlay.instance!.run);
        Assert.Equal(broken.entry.reason, w.screen.noteText.text);
    }

    [Fact]
    public void A_level_file_dropped_into_the_folder_shows_up_while_the_list_is_open()
    {
        OpenList();
        Assert.True(w.screen.emptyText.sceneObject.activeSelf);
        var dropped = WorkshopDocument.New(tuning);
        dropped.SetTitle("Dropped in");
        Directory.CreateDirectory(w.levelsFolder);
        File.WriteAllText(Path.Combine(w.levelsFolder, "dropped.json"), dropped.Write());
        // The open list looks at the folder at intervals, so stepping slightly longer than one
        // interval guarantees a look after the file was written, wherever in the interval the
        // writing fell.
        w.host.StepSeconds(WorkshopScreen.FolderLookInterval + 0.1f);
        var card = Card("dropped");
        Assert.Equal("Dropped in", card.title.text);
        Assert.False(w.screen.emptyText.sceneObject.activeSelf);
        // Without a saved picture one is drawn from the level itself.
        Assert.True(card.pixels.imageCount > 10);
    }

    [Fact]
    public void Delete_moves_a_level_aside_and_restore_brings_it_back()
    {
        var path = Save("keeper");
        OpenList();
        // The level set aside is named for the moment on the game's clock.
        GameClock.Use(() => new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        // The clock has to be fixed before this tap, because the name of the file set aside is
        // built from the time of deletion.
        w.host.Tap(Card("keeper").delete.sceneObject);
        w.host.Step(2);
        Assert.False(File.Exists(path));
        var aside = Directory.GetFiles(Path.Combine(w.levelsFolder, WorkshopLevels.DeletedFolderName), "keeper-*.json");
        // The name is the level's own name, then year, month and day, then hours, minutes and
        // seconds, each number padded with zeros.
        Assert.Equal("keeper-20310506-070809.json", Path.GetFileName(Assert.Single(aside)));
        // The picture travels with the level in both directions: it is set aside here and must be
        // back beside the JSON after the restore.
        Assert.Single(Directory.GetFiles(Path.Combine(w.levelsFolder, WorkshopLevels.DeletedFolderName), "keeper-*.png"));
        Assert.DoesNotContain(w.screen.entries, e => e.name == "keeper");
        Assert.True(w.screen.restoreButton.activeSelf);
        w.Tap("Restore");
        w.host.Step(2);
        Assert.True(File.Exists(path));
        Assert.True(File.Exists(Path.ChangeExtension(path, ".png")));
        Assert.Equal(WorkshopLevelState.Ready, Card("keeper").entry!.state);
        Assert.False(w.screen.restoreButton.activeSelf);
    }

    [Fact]
    public void Copy_makes_a_second_level_under_a_free_name_and_export_writes_it_to_the_exports_folder()
    {
        Save("pit", d => d.SetTitle("The pit"));
        OpenList();
        w.host.Tap(Card("pit").copy.sceneObject);
        w.host.Step(2);
        var copy = Card("pit-copy");
        Assert.Equal("The pit (copy)", copy.title.text);
        // The same level is copied again while "pit-copy" is taken, so the search for a free name
        // has to go on to "pit-copy-2".
        w.host.Tap(Card("pit").copy.sceneObject);
        w.host.Step(2);
        Assert.Equal(WorkshopLevelState.Ready, Card("pit-copy-2").entry!.state);
        w.host.Tap(Card("pit").export.sceneObject);
        w.host.Step(2);
        // Exports go to a folder directly under the fixture's root, and LoadFile then proves that
        // the written file reads as a level.
        var exported = Path.Combine(w.folder, WorkshopLevels.ExportFolderName, "pit.json");
        Assert.True(File.Exists(exported));
        Assert.Contains(exported, w.screen.noteText.text, StringComparison.Ordinal);
        Assert.NotNull(LevelAssets.LoadFile(exported, out _));
    }

    [Fact]
    public void Playing_from_my_levels_pays_nothing_and_comes_back_to_the_list()
    {
        Save("short");
        // Level number and coins are read before play, so the asserts at the end compare against
        // whatever the fixture started with.
        var level = PrefManager.GetLevelBig();
        var coins = MarketPrefs.coin;
        OpenList();
        w.host.Tap(Card("short").play.sceneObject);
        // The pattern is also false while run is null, so the wait covers both the creation of the
        // run and its start.
        w.host.StepUntil(() => OwnLevelPlay.instance!.run is { started: true }, 60, "the level's start");
        foreach (var box in w.gm.levelContainer.sceneObject.GetComponentsInChildren<Box>())
            box.Break();
        // The child count is passed as the number to dig, so the whole ground goes and the level
        // is won without driving.
        GameFixture.Dig(w.gm.currentGround, w.gm.currentGround.transform.childCount);
        w.host.StepUntil(() => w.screen.page == WorkshopPage.MyLevels, 300, "the way back to MY LEVELS");
        Assert.Equal(OwnLevelEnd.Won, w.screen.lastRun!.end);
        Assert.Equal(level, PrefManager.GetLevelBig());
        Assert.Equal(coins, MarketPrefs.coin);
    }

    [Fact]
    public void A_file_from_outside_is_checked_like_a_shipped_one_edited_as_a_copy_and_never_written()
    {
        var outside = Path.Combine(w.folder, "elsewhere");
        Directory.CreateDirectory(outside);
        var path = Path.Combine(outside, "gift.json");
        var gift = WorkshopDocument.New(tuning);
        gift.SetTitle("A gift");
        File.WriteAllText(path, gift.Write());
        // The text is kept to prove, after the edit and the save, that the outside file was not
        // rewritten.
        var before = File.ReadAllText(path);
        Assert.True(WorkshopLevels.AddOutside(path, out var error), error);
        OpenList();
        var card = Card("gift");
        Assert.True(card.entry!.outside);
        Assert.Contains(w.screen.tuning.fromFile, card.detail.text, StringComparison.Ordinal);
        w.host.Tap(card.edit.sceneObject);
        w.host.Step(2);
        // The document opens without a name, so Ctrl+S has to ask for one instead of writing back
        // to the outside path. The field proposes "gift", taken from the file's name, and Return
        // accepts it.
        Assert.Equal("", w.document.name);
        w.Key(KeyCode.Alpha6);
        w.TapView(new Vector2(0f, 4f));
        w.Ctrl(KeyCode.S);
        Assert.Equal("gift", w.screen.nameField.text);
        w.Key(KeyCode.Return);
        w.host.Step(2);
        Assert.True(File.Exists(Path.Combine(w.levelsFolder, "gift.json")));
        Assert.Equal(before, File.ReadAllText(path));
        // Deleting it takes it off the list only.
        w.Tap("Back");
        w.host.Step(2);
        // Two entries are now called "gift", the outside file and the saved copy, so the card is
        // picked by its outside flag; Card("gift") could return either.
        w.host.Tap(w.screen.cards.First(c => c.entry is { outside: true }).delete.sceneObject);
        w.host.Step(2);
        Assert.True(File.Exists(path));
        Assert.Empty(WorkshopLevels.outside);
    }

    [Fact]
    public void The_list_works_from_the_keyboard()
    {
        Save("first");
        // The box takes out columns 0 to 14 and rows 0 to 21, 15 × 22 = 330 cells, which leaves
        // too few for the check, so this level is a draft.
        Save("second", d => d.Box(WorkshopDocumentTests.P(0, 0), WorkshopDocumentTests.P(14, 21), add: false));
        OpenList();
        w.Key(KeyCode.DownArrow);
        Assert.Equal(1, w.screen.cardFocus);
        Assert.True(w.screen.cards[1].focusRing.activeSelf);
        Assert.False(w.screen.cards[0].focusRing.activeSelf);
        // The second is a draft: Enter opens it in the editor instead of playing it.
        w.Key(KeyCode.Return);
        Assert.Equal(WorkshopPage.Editor, w.screen.page);
        Assert.Equal("second", w.document.name);
        w.Key(KeyCode.Escape);
        Assert.Equal(WorkshopPage.MyLevels, w.screen.page);
        // Back on the list, the focus goes up to the first level, which is Ready, so the same
        // Enter key now plays instead of editing.
        w.Key(KeyCode.UpArrow);
        w.Key(KeyCode.Return);
        w.host.StepUntil(() => OwnLevelPlay.instance!.run is { started: true }, 60, "the first level's start");
        w.Key(KeyCode.Escape);
        w.host.Step(2);
        Assert.Equal(WorkshopPage.MyLevels, w.screen.page);
        w.Key(KeyCode.N);
        Assert.Equal(WorkshopPage.Editor, w.screen.page);
        Assert.Equal("", w.document.name);
    }

    public static TheoryData<string, string> OutsideRefusals() => new()
    {
        { "missing.json", "file not found" },
        { "notes.txt", "ends in .json" },
        { "empty.json", "the file is empty" },
        { "huge.json", "is at most" },
    };

    /// <summary>
    /// Each case is a file name and a part of the expected reason. The test creates the file the
    /// name calls for; missing.json is deliberately left uncreated.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutsideRefusals))]
    public void A_file_from_outside_that_cannot_be_a_level_is_refused_with_its_name_and_the_reason(string file, string reason)
    {
        var path = Path.Combine(w.folder, file);
        if (file == "notes.txt")
            File.WriteAllText(path, "{}");
        if (file == "empty.json")
            File.WriteAllText(path, "");
        if (file == "huge.json")
        {
            // SetLength gives the file a size one byte over the limit without writing any content.
            // The stream closes at the end of this block, before AddOutside opens the path.
            using var f = File.Create(path);
            f.SetLength(WorkshopLevels.MaxFileBytes + 1);
        }
        Assert.False(WorkshopLevels.AddOutside(path, out var error));
        Assert.StartsWith(file, error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // Adding and loading must refuse with the same words, so the player reads one reason
        // whichever way the file came in.
        Assert.Null(WorkshopLevels.LoadOutside(path, out var again));
        Assert.Equal(error, again);
    }

    /// <summary>
    /// The rows show the rules: letters become lower case, runs of spaces and dashes become one
    /// dash, dashes at the ends go, other signs are dropped, and the 50 characters of the last row
    /// are cut to 40. A name with nothing left, and the word "deleted", become "level".
    /// </summary>
    [Theory]
    [InlineData("My Pit!", "my-pit")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("a/b\\c:d*e?f", "abcdef")]
    [InlineData("   ", "level")]
    [InlineData("..", "level")]
    [InlineData("deleted", "level")]
    [InlineData("Deep  --  Pit", "deep-pit")]
    [InlineData("-lead-and-trail-", "lead-and-trail")]
    [InlineData("a123456789b123456789c123456789d123456789e123456789", "a123456789b123456789c123456789d123456789")]
    public void Names_typed_by_the_player_become_safe_file_names_inside_the_folder(string typed, string safe)
    {
        Assert.Equal(safe, WorkshopLevels.SafeName(typed));
        Assert.True(LevelAssets.IsValidName(safe, out _));
        var full = Path.GetFullPath(WorkshopLevels.PathOf(safe));
        // The separator is part of the prefix, so a sibling folder whose name merely begins with
        // the levels folder's name would not pass.
        Assert.StartsWith(Path.GetFullPath(WorkshopLevels.folder) + Path.DirectorySeparatorChar, full, StringComparison.Ordinal);
        // PathOf does not clean a name as SafeName does; it throws on one that is not valid.
        Assert.Throws<ArgumentException>(() => WorkshopLevels.PathOf("../x"));
    }

    [Fact]
    public void The_saved_picture_reads_back_as_it_was_drawn_and_odd_bytes_are_refused()
    {
        var d = WorkshopDocument.New(tuning);
        d.AddStage();
        d.Place(WorkshopItem.Door, new Vector2(0f, 6f));
        var picture = WorkshopPicture.Of(d.file);
        var png = WorkshopPicture.Png(picture);
        var back = WorkshopPicture.Read(png)!;
        Assert.Equal(picture.width, back.width);
        Assert.Equal(picture.height, back.height);
        for (var i = 0; i < picture.pixels.Length; i++)
        {
            // Channels are floats in memory and bytes in the PNG, so both sides are rounded to
            // 0–255 before comparing.
            Assert.Equal(MathF.Round(picture.pixels[i].r * 255f), MathF.Round(back.pixels[i].r * 255f));
            Assert.Equal(MathF.Round(picture.pixels[i].b * 255f), MathF.Round(back.pixels[i].b * 255f));
        }
        // The stage's floor, cells and land all show.
        Assert.True(picture.pixels.Distinct().Count() >= 3);
        Assert.Null(WorkshopPicture.Read([1, 2, 3]));
        var cut = png[..(png.Length / 2)];
        Assert.Null(WorkshopPicture.Read(cut));
        var flipped = (byte[])png.Clone();
        // After the 8-byte signature and the 25-byte header chunk, byte 40 is the last letter of
        // the second chunk's type, which the chunk's checksum covers. The flip is made on a clone,
        // so png itself stays intact.
        flipped[40] ^= 0xFF;
        Assert.Null(WorkshopPicture.Read(flipped));
    }
}
