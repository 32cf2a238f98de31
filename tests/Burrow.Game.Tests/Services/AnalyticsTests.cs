/*
 * Checks the progression ids, event lines and log lines that VORA.Analytics produces, and how the
 * social, analytics and attribution kits start. The game calls take no level argument: they read
 * the saved level when called, so tests set it with PrefManager first and then compare the lines
 * recorded in AnalyticsSdk.events. Constructing a DriveScene starts the social and analytics kits,
 * while attribution starts with the first step of the host.
 */
using Burrow.Engine;

namespace Burrow.Game.Tests;

public class AnalyticsTests : DriveTest
{
    /// <summary>
    /// The number overwrites the end of an eight-character template, one character for each of its
    /// own. "7" leaves level00 standing, "1234" leaves leve, and "12.1" also counts as four because
    /// the dot takes a place. Up to eight characters the id therefore keeps its length of eight.
    /// </summary>
    [Theory]
    [InlineData("7", "level007")]
    [InlineData("42", "level042")]
    [InlineData("123", "level123")]
    [InlineData("1234", "leve1234")]
    [InlineData("5.1", "level5.1")]
    [InlineData("12.1", "leve12.1")]
    [InlineData("100.1", "lev100.1")]
    [InlineData("0.1", "level0.1")]
    public void ProgressionId_ReplacesTheTemplatesLastCharacters(string number, string id) =>
        Assert.Equal(id, VORA.Analytics.ProgressionId(number));

    /// <summary>
    /// Nine characters leave no room for any of the template, and the number must not be cut to
    /// fit.
    /// </summary>
    [Fact]
    public void ProgressionId_LongerThanTheTemplate_IsKeptWhole() =>
        Assert.Equal("123456789", VORA.Analytics.ProgressionId("123456789"));

    [Fact]
    public void LevelStartAndWin_SendTheSavedLevelsId()
    {
        using var s = new DriveScene(cells: 0);
        // Nothing has set a level yet, so the saved level is 1 and the id is level001.
        VORA.Analytics.GameStart();
        PrefManager.SetLevelBig(9);
        VORA.Analytics.GameWin();
        PrefManager.SetLevelBig(10);
        VORA.Analytics.GameStart();
        PrefManager.SetLevelBig(1000);
        VORA.Analytics.GameStart();
        Assert.Equal(
            ["progression start level001", "progression complete level009", "progression start level010", "progression start leve1000"],
            AnalyticsSdk.events.Where(e => e.StartsWith("progression", StringComparison.Ordinal)));
        // The start line logs the padded id, while the win line logs the bare level number.
        Assert.True(s.host.log.Contains("Game START :level001"));
        Assert.True(s.host.log.Contains("Game Win :9"));
    }

    [Fact]
    public void VipLevel_StartsAndCompletesUnderTheNumberOfTheLevelThatOfferedIt()
    {
        using var s = new DriveScene(cells: 0);
        // The saved level has already moved on to 13 when the VIP level is played, so the id uses
        // 13 - 1 = 12 with .1 appended. Start and win must give the same id, or the two events
        // would not pair up.
        PrefManager.SetLevelBig(13);
        VORA.Analytics.GameStartVip();
        VORA.Analytics.GameWinVIP();
        Assert.Equal(["progression start leve12.1", "progression complete leve12.1"],
            AnalyticsSdk.events.Where(e => e.StartsWith("progression", StringComparison.Ordinal)));
        Assert.True(s.host.log.Contains("Game START :leve12.1"));
        // The single line is the one for the start; a VIP win sends its event without a log line
        // that begins with "Game ".
        Assert.Equal(1, s.host.log.Entries.Count(e => e.message.StartsWith("Game ", StringComparison.Ordinal)));
    }

    [Fact]
    public void RestartFailAndTutorial_LogTheirLines_OnlyFailSendsAnEvent()
    {
        using var s = new DriveScene(cells: 0);
        PrefManager.SetLevelBig(4);
        // The count is taken after the scene has started, since start-up sends events of its own.
        var before = AnalyticsSdk.events.Count;
        VORA.Analytics.GameRestart();
        VORA.Analytics.TutorialComplete();
        Assert.Equal(before, AnalyticsSdk.events.Count);
        VORA.Analytics.GameFail();
        Assert.Equal("progression fail level004", AnalyticsSdk.events[^1]);
        Assert.True(s.host.log.Contains("Game Restart :4"));
        Assert.True(s.host.log.Contains("Tutorial OK :4"));
        Assert.True(s.host.log.Contains("Game Fail :4"));
    }

    [Fact]
    public void StartUp_BringsUpSocialAnalyticsAndAttribution()
    {
        using var s = new DriveScene(cells: 0);
        Assert.Equal(["init", "activate", "app link"], SocialSdk.events);
        Assert.True(AnalyticsSdk.initialized);
        // Attribution is still idle after construction and starts during the step that follows.
        Assert.Null(AttributionSdk.startedWith);
        s.host.Step();
        var config = AttributionSdk.startedWith!;
        Assert.Equal("burrowdesktop", config.appToken);
        Assert.Equal(AttributionEnvironment.Production, config.environment);
        Assert.True(config.allowSuppressLogLevel);
        Assert.Equal(AttributionLogLevel.Info, config.logLevel);
        Assert.True(config.sendInBackground);
        Assert.Equal(["component attached", "start token=burrowdesktop environment=production log=info background=on"], AttributionSdk.events);
        Assert.True(SceneObject.Find("Attribution")?.GetComponent<AttributionComponent>() is not null);
    }

    [Fact]
    public void SocialInitFailure_LogsAnError_AndSkipsActivation()
    {
        // Has to be set before the scene is built, because the social kit initialises in the
        // constructor. The separate sink is added early for the same reason: it must be listening
        // when the error is logged.
        SocialSdk.failInitialisation = true;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            using var s = new DriveScene(cells: 0);
            s.host.Step();
            // A failed init stops the social sequence before "activate" and "app link", but the
            // other two kits still start.
            Assert.Equal(["init"], SocialSdk.events);
            Assert.Contains(sink.Entries, e => e.level == LogLevel.Error && e.message.Contains("social", StringComparison.OrdinalIgnoreCase));
            Assert.True(AnalyticsSdk.initialized);
            Assert.NotNull(AttributionSdk.startedWith);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_analytics_records()
    {
        AnalyticsSdk.Clear();
        // Writes 50 records more than are kept, numbered from 0. The 50 oldest, 0 to 49, drop out,
        // so the list starts at Bucket50 and ends at KeptRecords + 49.
        for (var i = 0; i < AnalyticsSdk.KeptRecords + 50; i++)
            AnalyticsSdk.SetCustomDimension01("Bucket" + i);
        Assert.Equal(AnalyticsSdk.KeptRecords, AnalyticsSdk.events.Count);
        Assert.Equal("dimension Bucket" + (AnalyticsSdk.KeptRecords + 49), AnalyticsSdk.events[^1]);
        Assert.Equal("dimension Bucket50", AnalyticsSdk.events[0]);
        // The record list is static, so it is emptied for the tests that follow.
        AnalyticsSdk.Clear();
    }
}
