/*
 * Creates the debug canvas in code and wires it to a ZuDebugbuild component, which then runs the
 * panel. Build puts that component on the press area, fills its public fields with the texts,
 * templates, grid parents and counts as it makes them, and returns it. Those fields have to be set
 * before ZuDebugbuild.Start runs, since Start copies the templates into the grids. From then on
 * control flows through callbacks: the tabs and arrows drive three DebugPager grids, while the
 * action buttons and the toggle call methods on ZuDebugbuild and GameManager.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the hidden debug panel on a canvas of its own, above the game's panels and under the ads:
/// the small press area at the top edge, the level, VIP and car pages, the coin, wipe, remote and
/// interface controls, and the remote values panel.
/// </summary>
public static class DebugPanelBuilder
{
    /// <summary>Draw order of the debug canvas: above every game panel, under the ads.</summary>
    public const int CanvasOrder = 90;

    /// <summary>
    /// The height also places the area: Build drops its centre by half of it, 45, from the top
    /// edge, so the area stays flush with the edge when it is resized.
    /// </summary>
    static readonly Vector2 pressAreaSize = new(180f, 90f);
    static readonly Vector2 gridButton = new(220f, 130f);
    /// <summary>
    /// The step from one button to the next, not a button's size: 240 by 150 around a 220 by 130
    /// button leaves a gap of 20 both ways.
    /// </summary>
    static readonly Vector2 gridCell = new(240f, 150f);
    static readonly Vector2 tabSize = new(300f, 120f);
    static readonly Vector2 actionSize = new(440f, 120f);
    /// <summary>
    /// Measured up from the panel's middle. With five rows of 150 the grid runs from 500 down to
    /// -250.
    /// </summary>
    const float GridCentreY = 125f;
    /// <summary>
    /// Four columns by five rows make 20 buttons a page, so 45 levels take (45 + 19) / 20 = 3
    /// pages.
    /// </summary>
    const int GridColumns = 4;
    const int GridRows = 5;
    const float LabelSize = 48f;
    const float CaptionSize = 46f;

    public static ZuDebugbuild Build(GameSceneContext ctx, GameManager gm)
    {
        var palette = ctx.palette;
        var canvas = UiKit.CanvasRoot("DebugCanvas", CanvasOrder);
        var pressArea = UiKit.Rect("DebugPressArea", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -pressAreaSize.Y * 0.5f), pressAreaSize);
        UiKit.Fill(pressArea, Color.clear, catchesPointer: true);
        // The component sits on the press area and not on the panel, because it has to receive
        // presses and time them while the panel is hidden.
        var debug = pressArea.sceneObject.AddComponent<ZuDebugbuild>();

        var panel = UiKit.Stretch("DebugPanel", canvas, false);
        UiKit.Fill(panel, palette.panel.WithAlpha(1f), catchesPointer: true);
        debug.DebugPanel = panel.sceneObject;
        var title = UiKit.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(600f, 110f));
        UiKit.Label(title, "DEBUG", 80f, palette.primary);
        // The panel closes before the workshop opens. The instance is looked up at the press, and
        // with none there the panel just closes.
        UiKit.Button("WorkshopButton", panel, new Vector2(0f, 1f), new Vector2(170f, -110f), new Vector2(220f, 120f), palette.accent, "WORKSHOP", 40f, palette.text, () => { debug.Closed(); WorkshopScreen.instance?.Open(); });
        UiKit.GoesBack(UiKit.Primary(UiKit.Button("CloseButton", panel, new Vector2(1f, 1f), new Vector2(-170f, -110f), new Vector2(220f, 120f), palette.panelLight, "CLOSE", CaptionSize, palette.textDark, debug.Closed)));
        var levelLine = UiKit.Rect("LevelText", panel, new Vector2(0f, 1f), new Vector2(260f, -240f), new Vector2(420f, 80f));
        debug.Leveltext = UiKit.Label(levelLine, "LEVEL : 1", LabelSize, palette.text);
        var goldLine = UiKit.Rect("GoldText", panel, new Vector2(1f, 1f), new Vector2(-260f, -240f), new Vector2(420f, 80f));
        debug.gold = UiKit.Label(goldLine, "0 $", LabelSize, palette.coin);

        // The templates live outside the grids, so no pager counts them as buttons.
        // ZuDebugbuild.Build switches each copy on itself.
        var templates = new SceneObject("ButtonTemplates", panel, false).transform;
        debug.LvlButton = Template("LvlButton", templates, debug, palette, palette.primary, palette.textDark, static v => v.AddScene);
        debug.VipButton = Template("VipButton", templates, debug, palette, palette.accent, palette.text, static v => v.AddVIP);
        debug.CarButton = Template("CarButton", templates, debug, palette, palette.success, palette.textDark, static v => v.AddCar);

        var order = gm.GetComponent<LevelOrderManager>();
        var ui = ctx.uiSystemObject.GetComponent<EUISystem>();
        // A missing component gives a count of 0, and ZuDebugbuild's loop from 1 to the count then
        // makes no buttons.
        debug.Level = order?.levels.Length ?? 0;
        debug.Viplevel = order?.VipLevels.Length ?? 0;
        debug.Cars = ui?.carArray.Length ?? 0;

        // 125 - 5 * 150 / 2 - 80 = -330, which is 80 under the grid's lower edge, so the arrows
        // move with the grid.
        var pagerY = GridCentreY - GridRows * gridCell.Y * 0.5f - 80f;
        var pageText = UiKit.Rect("PageText", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, pagerY), new Vector2(260f, 90f));
        // One label serves all three pagers, so it shows whichever of them laid out last.
        var pageLabel = UiKit.Label(pageText, "1 / 1", LabelSize, palette.text);
        var pagers = new DebugPager[3];
        // Only the levels grid starts active, which has to agree with current = 0 and MarkTab(0)
        // below.
        debug.LevelsParent = Grid("Levels", panel, pageLabel, out pagers[0], true);
        debug.VIParent = Grid("VipLevels", panel, pageLabel, out pagers[1], false);
        debug.CarParent = Grid("Cars", panel, pageLabel, out pagers[2], false);
        var current = 0;
        // The arrows read current when pressed, not when built, so they turn the pages of
        // whichever tab is open.
        UiKit.Button("PreviousPage", panel, new Vector2(0.5f, 0.5f), new Vector2(-260f, pagerY), new Vector2(180f, 120f), palette.panelLight, "<", 64f, palette.textDark, () => pagers[current].Previous());
        UiKit.Button("NextPage", panel, new Vector2(0.5f, 0.5f), new Vector2(260f, pagerY), new Vector2(180f, 120f), palette.panelLight, ">", 64f, palette.textDark, () => pagers[current].Next());

        string[] tabNames = ["LEVELS", "VIP", "CARS"];
        var tabs = new Button[3];
        // The open page's tab stands out in the accent colour, so it is plain which list the grid shows.
        void MarkTab(int open)
        {
            // Needs every slot of tabs filled, which is why the first call waits until the loop
            // below has finished.
            for (var k = 0; k < tabs.Length; k++)
            {
                tabs[k].sceneObject.GetComponent<Image>()!.color = k == open ? palette.accent : palette.panelLight;
                // Relies on the button keeping its text in a child named Caption.
                tabs[k].transform.Find("Caption")!.GetComponent<Text>()!.color = k == open ? palette.text : palette.textDark;
            }
        }
        for (var t = 0; t < 3; t++)
        {
            // A copy for each pass: the callbacks would otherwise share t, which is 3 once the
            // loop ends, and index past the pagers.
            var index = t;
            tabs[t] = UiKit.Button("Tab" + tabNames[t], panel, new Vector2(0.5f, 1f), new Vector2((t - 1) * (tabSize.X + 30f), -370f), tabSize,
                palette.panelLight, tabNames[t], CaptionSize, palette.textDark, () =>
                {
                    current = index;
                    for (var k = 0; k < 3; k++)
                        pagers[k].sceneObject.SetActive(k == index);
                    // Runs after the grid is switched on, to rewrite the shared page label, which
                    // still shows the list just left. Each pager keeps its own page, so a tab
                    // reopens where it was.
                    pagers[index].Refresh();
                    MarkTab(index);
                });
        }
        MarkTab(0);

        // Height of the upper row above the bottom edge. Rows step down by 140, to 360 and 220,
        // leaving 20 between controls 120 high.
        var actionsY = 500f;
        UiKit.Button("AddGold", panel, new Vector2(0.5f, 0f), new Vector2(-240f, actionsY), actionSize, palette.coin, "+1000 COINS", CaptionSize, palette.textDark, debug.addGold);
        UiKit.Button("ClearPrefs", panel, new Vector2(0.5f, 0f), new Vector2(240f, actionsY), actionSize, palette.danger, "WIPE SAVE", CaptionSize, palette.text, debug.ClearPrf);
        UiKit.Button("RemoteButton", panel, new Vector2(0.5f, 0f), new Vector2(-240f, actionsY - 140f), actionSize, palette.accent, "REMOTE VALUES", CaptionSize, palette.text, debug.RemoteP);
        UiKit.Button("PublisherDebugger", panel, new Vector2(0.5f, 0f), new Vector2(240f, actionsY - 140f), actionSize, palette.panelLight, "ADS DEBUGGER", CaptionSize, palette.textDark, gm.OrvexDebuggerShow);
        debug.Tog = UiToggle(panel, palette, new Vector2(0f, actionsY - 280f), debug);
        // UI_VISIBLE scales these to zero and back instead of switching them off, so their active
        // state is left alone.
        debug.EnableUI.Add(gm.levelShowersParent);
        debug.EnableUI.Add(gm.coinPanelGamePlay);
        debug.EnableUI.Add(gm.tutorial);
        if (ui != null && ui.coinText != null)
            debug.EnableUI.Add(ui.coinText);

        // Has to come before the last PressLooks call, which reads the RemotePanel field set in
        // here.
        BuildRemotePanel(canvas, palette, debug);
        UiKit.PressLooks(panel.sceneObject);
        UiKit.PressLooks(debug.RemotePanel);
        return debug;
    }

    static SceneObject Template(string name, Transform parent, ZuDebugbuild debug, UiPalette palette, Color colour, Color textColour, Func<ZuDebugvalue, Action> press)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, gridButton);
        UiKit.Fill(rt, colour, ImageShape.RoundedRectangle, 30f, catchesPointer: true);
        // Has to stay the first child: ZuDebugbuild.Build looks for the Text on child 0 to write a
        // label such as "Lvl 7".
        UiKit.Caption("Label", rt, name, CaptionSize, textColour);
        // Also what DebugPager tests for when it picks out the buttons among a grid's children.
        var value = rt.sceneObject.AddComponent<ZuDebugvalue>();
        value.Building = debug;
        var button = rt.sceneObject.AddComponent<Button>();
        // Bound to the value component itself, so each copy's button is rebound to its own value.
        button.onClick.AddListener(press(value));
        return rt.sceneObject;
    }

    static Transform Grid(string name, RectTransform panel, Text pageText, out DebugPager pager, bool active)
    {
        var rt = UiKit.Rect(name, panel, new Vector2(0.5f, 0.5f), new Vector2(0f, GridCentreY), new Vector2(GridColumns * gridCell.X, GridRows * gridCell.Y), active);
        pager = rt.sceneObject.AddComponent<DebugPager>();
        pager.columns = GridColumns;
        pager.rows = GridRows;
        pager.cell = gridCell;
        pager.pageText = pageText;
        return rt;
    }

    static Toggle UiToggle(RectTransform panel, UiPalette palette, Vector2 offset, ZuDebugbuild debug)
    {
        var rt = UiKit.Rect("UiToggle", panel, new Vector2(0.5f, 0f), offset, new Vector2(920f, 120f));
        var back = UiKit.Fill(rt, palette.success, ImageShape.RoundedRectangle, 40f, catchesPointer: true);
        var caption = UiKit.Caption("Caption", rt, "INTERFACE: SHOWN", CaptionSize, palette.textDark);
        var toggle = rt.sceneObject.AddComponent<Toggle>();
        // Set silently and before the listener is added, as the caption and colour above already
        // show the on state.
        toggle.SetIsOnWithoutNotify(true);
        toggle.onValueChanged.AddListener(on =>
        {
            caption.text = on ? "INTERFACE: SHOWN" : "INTERFACE: HIDDEN";
            back.color = on ? palette.success : palette.textMuted;
            // UI_VISIBLE takes the state from debug.Tog and not from this argument, so it depends
            // on Build storing the returned toggle there.
            debug.UI_VISIBLE();
        });
        return toggle;
    }

    static void BuildRemotePanel(RectTransform canvas, UiPalette palette, ZuDebugbuild debug)
    {
        var (root, card) = UiKit.SolidDialog("RemotePanel", canvas, palette, new Vector2(900f, 820f), "REMOTE VALUES");
        debug.RemotePanel = root;
        // The zeros stand only until ZuDebugbuild.RemoteP writes the values, in the same form of
        // name, colon and two spaces.
        Text Line(string name, float y)
        {
            var rt = UiKit.Rect(name, card, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(760f, 80f));
            return UiKit.Label(rt, name + " :  0", LabelSize, palette.text, bold: false);
        }
        debug.digFuel = Line("digFuel", 200f);
        debug.levelUI = Line("levelUI", 100f);
        debug.cameraSD = Line("cameraSD", 0f);
        debug.levelVIP = Line("levelVIP", -100f);
        UiKit.GoesBack(UiKit.Primary(UiKit.Button("RemoteClose", card, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(420f, UiKit.DialogButtonHeight), palette.primary, "CLOSE", UiKit.DialogButtonCaption, palette.textDark, debug.RemoteClose)));
    }
}
