/*
 * Measures the settings list on the canvas and turns its pages. Opened brings the game to an open
 * panel whose pop-in has ended, and the tests compare rectangles with Inside and Overlap. The
 * first test takes the shipped rows as they are; the second adds rows to the live panel, opens it
 * again so that they are laid out, and walks through the pages from first to last.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>The settings list in pages: the shipped options fit one; more rows turn into more pages.</summary>
public class SettingsPanelPagingTests
{
    static GameFixture Opened()
    {
        var game = new GameFixture(save: s => s.SetInt(PrefManager.levelBig, 5), firstStart: false);
        game.StepUntilLevelLoaded();
        game.host.StepUntil(() => !game.gm.ekranKararti.activeSelf && game.gm.startPanel.activeInHierarchy, 300, "the start panel");
        game.host.Tap(game.Find("SettingsButton"));
        // The card pops in, so rectangles are measured only after the animation is over.
        game.host.StepSeconds(UiPopIn.Duration + 0.05f);
        return game;
    }

    /// <summary>
    /// Allows half a unit of rounding on each side: an edge at 100.4 still lies inside 100, one at
    /// 100.6 does not.
    /// </summary>
    static bool Inside((Vector2 min, Vector2 max) inner, (Vector2 min, Vector2 max) outer) =>
        inner.min.X >= outer.min.X - 0.5f && inner.min.Y >= outer.min.Y - 0.5f && inner.max.X <= outer.max.X + 0.5f && inner.max.Y <= outer.max.Y + 0.5f;

    /// <summary>
    /// Rectangles overlap only if they share more than half a unit on both axes, so rows that
    /// merely touch do not count.
    /// </summary>
    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X - 0.5f && b.min.X < a.max.X - 0.5f && a.min.Y < b.max.Y - 0.5f && b.min.Y < a.max.Y - 0.5f;

    [Fact]
    public void The_shipped_options_fit_one_page_inside_the_card_clear_of_its_buttons()
    {
        using var game = Opened();
        var panel = SettingsPanel.instance!;
        Assert.Equal(1, panel.pageCount);
        Assert.False(panel.previousPage.activeSelf);
        Assert.False(panel.nextPage.activeSelf);
        Assert.False(panel.pageLabel.sceneObject.activeSelf);

        var card = game.Find("SettingsPanel").transform.GetChild(0);
        var list = panel.list.CanvasRect();
        var rows = panel.rowsShowing.ToList();
        // The number of shipped rows. It is used again in the total of the paging test, so a new
        // row changes both.
        Assert.Equal(9, rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.True(Inside(rows[i].CanvasRect(), list), $"{rows[i].name} leaves the list");
            // Starts at i + 1 so that each pair is compared once and no row with itself.
            for (var j = i + 1; j < rows.Count; j++)
                Assert.False(Overlap(rows[i].CanvasRect(), rows[j].CanvasRect()), $"{rows[i].name} overlaps {rows[j].name}");
        }
        foreach (var name in new[] { "CloseButton", "PrivacyButton", "Version" })
        {
            var rect = ((RectTransform)card.Find(name)!).CanvasRect();
            Assert.False(Overlap(rect, list), $"{name} overlaps the list");
            Assert.True(Inside(rect, ((RectTransform)card).CanvasRect()), $"{name} leaves the card");
        }
        // Clear of the canvas edges and of the banner strip at the foot.
        var (cmin, cmax) = ((RectTransform)card).CanvasRect();
        // Y grows upwards, so the lower edge must stay at or above 166, the 150 of the banner
        // strip and a gap of 16, and the upper edge 48 below the top.
        Assert.True(cmin.Y >= 150f + 16f && cmax.Y <= Canvas.ReferenceHeight - 48f, $"the card spans {cmin.Y}..{cmax.Y}");
    }

    [Fact]
    public void Rows_beyond_the_list_go_to_more_pages_that_the_pager_turns()
    {
        using var game = Opened();
        var panel = SettingsPanel.instance!;
        var rows = new SettingsRows(panel, UiPalette.Load(), SettingsTuning.Load());
        var flags = new bool[10];
        rows.Header("AccessHeader", "ACCESSIBILITY");
        for (var i = 0; i < flags.Length; i++)
        {
            // A copy for each pass: the lambdas would otherwise share i, which ends at 10, past
            // the end of the array.
            var k = i;
            rows.Switch($"Option{i}Row", $"Option {i}", () => flags[k], v => flags[k] = v);
        }
        // The panel is already open; opening it again lays out the added rows and returns to the
        // first page.
        panel.Open();
        Assert.True(panel.pageCount >= 2);
        Assert.Equal(0, panel.page);
        Assert.False(panel.previousPage.activeSelf);
        Assert.True(panel.nextPage.activeSelf);
        // The page index counts from 0 and the label from 1.
        Assert.Equal($"1/{panel.pageCount}", panel.pageLabel.text);

        var list = panel.list.CanvasRect();
        var seen = new HashSet<string>();
        for (var p = 0; p < panel.pageCount; p++)
        {
            var showing = panel.rowsShowing.ToList();
            Assert.NotEmpty(showing);
            // A heading never ends a page.
            Assert.DoesNotContain("Header", showing[^1].name, StringComparison.Ordinal);
            foreach (var row in showing)
            {
                Assert.True(Inside(row.CanvasRect(), list), $"{row.name} on page {p + 1} leaves the list");
                // Add gives false for a name already seen on an earlier page, which catches a row
                // placed twice.
                Assert.True(seen.Add(row.name), $"{row.name} shows on two pages");
            }
            if (p + 1 < panel.pageCount)
            {
                game.host.Tap(panel.nextPage);
                Assert.Equal(p + 1, panel.page);
                Assert.True(panel.previousPage.activeSelf);
            }
        }
        Assert.False(panel.nextPage.activeSelf);
        // Nine shipped rows, one heading and ten switches make 20, so no row was lost between
        // pages.
        Assert.Equal(9 + 1 + flags.Length, seen.Count);

        // A switch on a later page works like one on the first.
        var last = game.Find("Option9Row").transform.Find("Switch")!.sceneObject;
        game.host.Tap(last);
        Assert.True(flags[9]);
        Assert.Equal("ON", last.transform.Find("Caption")!.GetComponent<Text>()!.text);

        game.host.Tap(panel.previousPage);
        Assert.Equal(panel.pageCount - 2, panel.page);
        // Opened again, the panel starts on its first page.
        game.host.Tap(game.Find("SettingsPanel").transform.Find("Card/CloseButton")!.sceneObject);
        game.host.Tap(game.Find("SettingsButton"));
        Assert.Equal(0, panel.page);
    }
}
