/*
 * Taps through the settings panel, the consent dialog, the publisher debugger and the review card
 * on a loaded start screen, and checks what each shows and saves. The review tests store level 2
 * and call SceneChange, which brings up the card, and the saved RatedKey decides whether a later
 * change may show it again. The card can open while the dark cover is still up, so those tests
 * wait for the card first and for the cover second before they tap.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class SettingsAndReviewTests
{
    static GameFixture Loaded(Action<MemoryKeyValueStore>? save = null) => GameFixture.StartScreen(1, save);

    [Theory]
    [InlineData(ConsentStatus.Applies, true)]
    [InlineData(ConsentStatus.DoesNotApply, false)]
    [InlineData(ConsentStatus.Unknown, false)]
    public void The_privacy_button_shows_only_where_consent_applies(ConsentStatus status, bool shown)
    {
        using var game = Loaded();
        // Set after loading and before the panel opens, so the button's visibility has to be
        // decided when the panel is opened.
        PublisherKit.consentStatus = status;
        game.host.Tap(game.Find("SettingsButton"));
        Assert.True(game.gm.settingsPanel!.activeSelf);
        Assert.Equal(shown, game.gm.settingsPrivacyButton.activeSelf);
        game.host.Tap(game.Find("SettingsPanel").transform.GetChild(0).Find("CloseButton")!.sceneObject);
        Assert.False(game.gm.settingsPanel.activeSelf);
    }

    [Theory]
    [InlineData("AgreeButton", 1)]
    [InlineData("DeclineButton", 0)]
    public void The_consent_dialog_keeps_its_answer_in_the_store(string button, int saved)
    {
        using var game = Loaded();
        game.host.Tap(game.Find("SettingsButton"));
        game.host.Tap(game.gm.settingsPrivacyButton);
        var dialog = game.Find("ConsentDialog");
        Assert.True(dialog.activeSelf);
        // Null means not answered yet: opening the dialog must not count as an answer.
        Assert.Null(PublisherKit.consentGiven);
        game.host.Tap(game.Find(button));
        Assert.False(dialog.activeSelf);
        // The fallback of -1 keeps a saved refusal, which is 0, apart from no answer at all.
        Assert.Equal(saved, Prefs.GetInt(PublisherKit.ConsentKey, -1));
    }

    [Fact]
    public void The_publisher_debugger_shows_the_kits_state_and_closes()
    {
        using var game = Loaded();
        game.gm.OrvexDebuggerShow();
        var overlay = game.Find("PublisherDebugger");
        Assert.True(overlay.activeSelf);
        var text = overlay.transform.Find("State")!.GetComponent<Text>()!.text;
        Assert.Contains("Kit ready: yes", text, StringComparison.Ordinal);
        Assert.Contains("Remote: digFuel", text, StringComparison.Ordinal);
        Assert.Contains("Latest requests:", text, StringComparison.Ordinal);
        game.host.Tap(overlay.transform.Find("CloseButton")!.sceneObject);
        Assert.False(overlay.activeSelf);
    }

    [Fact]
    public void Reaching_level_two_offers_the_review_card_and_later_leaves_play_going()
    {
        using var game = Loaded();
        PrefManager.SetLevelBig(2);
        game.gm.SceneChange();
        var card = game.Find("ReviewCard");
        game.host.StepUntil(() => card.activeSelf, 30, "the review card");
        Assert.Equal(1, ReviewService.requests);
        // The card is already active here, but the tap has to wait until nothing covers it.
        game.host.StepUntil(() => !game.gm.ekranKararti.activeSelf, 300, "the cover to lift");
        game.host.Tap(card.transform.Find("LaterButton")!.sceneObject);
        Assert.False(card.activeSelf);
        Assert.Equal(0, Prefs.GetInt(ReviewService.RatedKey));

        // Asked again on the next change at level 2; starting to dig while it shows counts as later.
        game.gm.SceneChange();
        game.host.StepUntil(() => card.activeSelf, 30, "the review card again");
        game.host.StepUntil(() => !game.gm.ekranKararti.activeSelf && game.gm.player != null, 300, "the level");
        // The press starts the dig and the card closes after it, so one more step is run once play
        // has begun.
        game.host.Tap(AutoplayPilot.pressPoint);
        game.host.StepUntil(() => game.gm.isGameStarted, 60, "play");
        game.host.Step();
        Assert.False(card.activeSelf);
    }

    [Fact]
    public void After_rating_the_card_is_not_offered_again()
    {
        using var game = Loaded();
        PrefManager.SetLevelBig(2);
        game.gm.SceneChange();
        var card = game.Find("ReviewCard");
        game.host.StepUntil(() => card.activeSelf, 30, "the review card");
        game.host.StepUntil(() => !game.gm.ekranKararti.activeSelf, 300, "the cover to lift");
        game.host.Tap(card.transform.Find("RateButton")!.sceneObject);
        Assert.Equal(1, Prefs.GetInt(ReviewService.RatedKey));
        game.gm.SceneChange();
        // Gives the card a full second to appear before the test says that it did not.
        game.host.StepSeconds(1f);
        // The count stands at 2 after both changes while the card stays closed, so it is the saved
        // rating that holds the card back.
        Assert.Equal(2, ReviewService.launches);
        Assert.False(card.activeSelf);
    }
}
