/*
 * Creates the widgets of the page once, under one stretched root, and hands them to two holders:
 * the screen keeps the faces, captions and buttons it needs to reach again, and the layout keeps
 * rectangles. Build runs the helpers for view, top bar, stages, tools and options, adds the status
 * line and the two play buttons, then styles the finished tree. Nothing is remembered here; the
 * helpers append to the layout's item lists, so a second run on the same layout would double them.
 * Callbacks written here look up the document when they run and do nothing for a null one.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the editor page: the view with its zoom buttons, the top bar (back, title, undo, redo,
/// save), the stage tabs and settings, the tools, the options of the tool in use, the check's status
/// line, and PLAY TEST and PROVE IT. <see cref="WorkshopLayout"/> places them for the window.
/// </summary>
internal static class WorkshopEditorPanelBuilder
{
    public const float CaptionSize = 52f;
    public const float SmallCaption = 44f;
    const float KeyTagSize = 36f;
    /// <summary>
    /// Shared by the three zoom buttons and by the height of the strip that holds them, so a change
    /// here keeps the strip in proportion.
    /// </summary>
    static readonly Vector2 zoomButton = new(110f, 110f);

    /// <summary>
    /// Fills in fields of both screen and layout as it goes, so neither can rely on them until this
    /// returns. The same palette and tuning go to the helpers, which take their colours and most of
    /// their wording from them.
    /// </summary>
    public static void Build(RectTransform root, WorkshopScreen screen, WorkshopLayout layout, UiPalette palette, WorkshopTuning tuning)
    {
        var editor = UiKit.Stretch("Editor", root, false);
        screen.editorPanel = editor.sceneObject;
        layout.editor = editor;

        BuildView(editor, screen, layout, palette);
        BuildTopBar(editor, screen, layout, palette, tuning);
        BuildStages(editor, screen, layout, palette, tuning);
        BuildTools(editor, screen, layout, palette, tuning);
        BuildOptions(editor, screen, layout, palette, tuning);

        var status = Rect("Status", editor);
        // Starts in the success colour with the ready text, whatever state the level is in; the
        // screen gets both the face and the text so they can be changed later. It catches the
        // pointer because the whole strip is pressed as a button.
        screen.statusFace = UiKit.Fill(status, palette.success, ImageShape.RoundedRectangle, 30f, catchesPointer: true);
        var statusText = UiKit.Stretch("Text", status);
        screen.statusText = UiKit.Label(statusText, tuning.ready, SmallCaption, palette.textDark);
        // The button component is added by hand because this strip already has its own face and
        // text, unlike the ones UiKit.Button makes complete.
        status.sceneObject.AddComponent<Button>().onClick.AddListener(screen.NextProblem);
        layout.status = status;

        var play = UiKit.Button("PlayTest", editor, centre, Vector2.Zero, new Vector2(360f, 140f), palette.accent, tuning.playTest, 60f, palette.text, screen.PlayTest);
        UiKit.Pressable(play.sceneObject.rectTransform!);
        // The pattern holds only for a document whose check found something: two problems give
        // true, an empty list gives false, and a null document gives false as well. The condition
        // is handed over as a function, so it follows later edits.
        UiKit.Nudge(play.sceneObject.rectTransform!, () => screen.document is { passes: false });
        screen.playButton = play;
        layout.play = play.sceneObject.rectTransform!;
        var prove = UiKit.Button("ProveIt", editor, centre, Vector2.Zero, new Vector2(300f, 140f), palette.primary, tuning.proveIt, CaptionSize, palette.textDark, screen.Prove);
        UiKit.Pressable(prove.sceneObject.rectTransform!);
        UiKit.Nudge(prove.sceneObject.rectTransform!, () => screen.document is { passes: false });
        screen.proveButton = prove;
        layout.prove = prove.sceneObject.rectTransform!;
        // Comes last because it is given the whole editor object: the buttons built above must
        // already be under it.
        UiKit.PressLooks(editor.sceneObject);
    }

    static readonly Vector2 centre = new(0.5f, 0.5f);

    /// <summary>
    /// The usual start for a rectangle that is handed to the layout: anchored at its parent's
    /// middle, no offset, 100 by 100.
    /// </summary>
    static RectTransform Rect(string name, Transform parent) => UiKit.Rect(name, parent, centre, Vector2.Zero, new Vector2(100f, 100f));

    static void BuildView(RectTransform editor, WorkshopScreen screen, WorkshopLayout layout, UiPalette palette)
    {
        var rt = Rect("View", editor);
        var land = UiKit.Fill(rt, palette.panelLight, catchesPointer: true);
        var view = rt.sceneObject.AddComponent<WorkshopView>();
        view.screen = screen;
        view.land = land;
        // With no size it is just a point at the middle of the view, so what is drawn beneath it
        // is measured from there.
        var content = UiKit.Rect("Content", rt, centre, Vector2.Zero, Vector2.Zero);
        view.content = content;
        // Each layer has a pool of its own. A pool counts what it has handed out since its own
        // Begin, and its End hides only its own leftovers, so one layer can be redrawn without
        // disturbing the others.
        view.ground = new WorkshopDrawPool(new SceneObject("Ground", content).transform);
        view.items = new WorkshopDrawPool(new SceneObject("Items", content).transform);
        view.labels = new WorkshopDrawPool(new SceneObject("Labels", content).transform);
        view.marks = new WorkshopDrawPool(new SceneObject("Marks", content).transform);
        screen.view = view;
        layout.view = rt;

        // Zoom in, out and back to the whole stage, for a player without a wheel.
        var zoom = UiKit.Rect("Zoom", editor, centre, Vector2.Zero, new Vector2(zoomButton.X, zoomButton.Y * 3f + 20f));
        // The strip is 3 × 110 + 20 = 350 high. The buttons hang from its top, middle and bottom,
        // with the outer two moved in by half a button, so their centres lie 55, 175 and 295 from
        // the top and leave gaps of 10.
        UiKit.Button("ZoomIn", zoom, new Vector2(0.5f, 1f), new Vector2(0f, -zoomButton.Y * 0.5f), zoomButton, palette.panelLight, "+", 64f, palette.textDark,
            () => view.ZoomAt(view.centre, WorkshopView.WheelStep * WorkshopView.WheelStep));
        // The factor is the exact inverse of the one for zooming in, so one press of each
        // multiplies out to 1. The view's centre is read at the press, not when the button is
        // built.
        UiKit.Button("ZoomOut", zoom, centre, Vector2.Zero, zoomButton, palette.panelLight, "–", 64f, palette.textDark,
            () => view.ZoomAt(view.centre, 1f / (WorkshopView.WheelStep * WorkshopView.WheelStep)));
        UiKit.Button("Fit", zoom, new Vector2(0.5f, 0f), new Vector2(0f, zoomButton.Y * 0.5f), zoomButton, palette.panelLight, "FIT", 40f, palette.textDark, view.Fit);
        layout.zoom = zoom;
    }

    static void BuildTopBar(RectTransform editor, WorkshopScreen screen, WorkshopLayout layout, UiPalette palette, WorkshopTuning tuning)
    {
        layout.back = UiKit.QuietButton("Back", editor, centre, Vector2.Zero, new Vector2(220f, 120f), palette, tuning.back, screen.BackToLevels).sceneObject.rectTransform!;
        var title = Rect("Title", editor);
        // Empty when built; the screen holds the text and can fill it in once there is a title to
        // show.
        screen.titleText = UiKit.OverWorld(UiKit.Label(title, "", CaptionSize, palette.text), palette);
        layout.title = title;
        screen.undoButton = UiKit.Button("Undo", editor, centre, Vector2.Zero, new Vector2(180f, 120f), palette.panelLight, tuning.undo, SmallCaption, palette.textDark, screen.Undo);
        layout.undo = screen.undoButton.sceneObject.rectTransform!;
        // True only when a document exists and its history has nothing to undo; with a null
        // document the pattern does not match. Redo below follows the same rule.
        UiKit.Nudge(layout.undo, () => screen.document is { history.canUndo: false });
        screen.redoButton = UiKit.Button("Redo", editor, centre, Vector2.Zero, new Vector2(180f, 120f), palette.panelLight, tuning.redo, SmallCaption, palette.textDark, screen.Redo);
        layout.redo = screen.redoButton.sceneObject.rectTransform!;
        UiKit.Nudge(layout.redo, () => screen.document is { history.canRedo: false });
        var save = UiKit.Button("Save", editor, centre, Vector2.Zero, new Vector2(300f, 120f), palette.success, tuning.save, SmallCaption, palette.textDark, screen.OpenSaveCard);
        // The label is found by the child name "Caption" that UiKit.Button gives it. If that name
        // changed, Find would return null and building the page would throw here.
        screen.saveCaption = save.transform.Find("Caption")!.GetComponent<Text>()!;
        layout.save = save.sceneObject.rectTransform!;
    }

    static void BuildStages(RectTransform editor, WorkshopScreen screen, WorkshopLayout layout, UiPalette palette, WorkshopTuning tuning)
    {
        var tabs = Rect("StageTabs", editor);
        layout.tabs = tabs;
        // One tab is made for each stage a level may have, so adding a stage later needs no new
        // widget, only a tab that already exists.
        var buttons = new Button[WorkshopDocument.MaxStages];
        for (var s = 0; s < buttons.Length; s++)
        {
            // A for loop has a single variable that its lambdas would share. Without this copy,
            // each tab would pass the value left after the loop, one past the last stage.
            var index = s;
            // Stages are counted from 0 in code and from 1 on screen: index 0 shows "1" and
            // selects stage 0.
            buttons[s] = UiKit.Button($"Stage{s + 1}", tabs, centre, Vector2.Zero, new Vector2(130f, 120f), palette.panelLight,
                (s + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 60f, palette.textDark, () => screen.SelectStage(index));
            layout.tabItems.Add(buttons[s].sceneObject.rectTransform!);
        }
        screen.stageTabs = buttons;
        screen.addStageButton = UiKit.Button("AddStage", tabs, centre, Vector2.Zero, new Vector2(130f, 120f), palette.success, "+", 64f, palette.textDark, screen.AddStage);
        // Added after the tabs, so the plus button is the last entry of the list, at index
        // MaxStages.
        layout.tabItems.Add(screen.addStageButton.sceneObject.rectTransform!);

        var toggle = UiKit.Button("StageToggle", editor, centre, Vector2.Zero, new Vector2(340f, 120f), palette.panelLight, $"{tuning.stage}…", SmallCaption, palette.textDark, screen.ToggleStageSettings);
        layout.stageToggle = toggle.sceneObject.rectTransform!;

        var fold = Rect("StageSettings", editor);
        // Fully opaque, and it catches the pointer so that a press between two buttons lands on
        // the panel itself.
        UiKit.Fill(fold, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, 30f, catchesPointer: true);
        var grid = Rect("Grid", fold);
        screen.stageFold = fold.sceneObject;
        layout.stageFold = fold;
        layout.stageGrid = grid;
        // Appends each button to the layout's list, so the order of the calls below is the order
        // of the list. The lines that read the last entry depend on this too.
        void Add(string name, string caption, Action action, Color? colour = null)
        {
            var b = UiKit.Button(name, grid, centre, Vector2.Zero, new Vector2(330f, 120f), colour ?? palette.panelLight, caption, SmallCaption, palette.textDark, action);
            layout.stageItems.Add(b.sceneObject.rectTransform!);
        }
        Add("StageEarlier", "< " + tuning.move, () => screen.MoveStage(-1));
        Add("StageLater", tuning.move + " >", () => screen.MoveStage(1));
        Add("RemoveStage", tuning.removeStage, screen.RemoveStage, palette.danger);
        Add("Kind", tuning.earth, screen.ToggleKind);
        // Takes the button added just before, so it must stay directly after its own Add; a call
        // slipped in between would hand the screen the wrong caption.
        screen.kindCaption = layout.stageItems[^1].Find("Caption")!.GetComponent<Text>()!;
        Add("Ground", tuning.groundWord, screen.NextGround);
        screen.groundCaption = layout.stageItems[^1].Find("Caption")!.GetComponent<Text>()!;
        // A readout, not a button, so it skips Add and is put in the list by hand. Its position
        // there, sixth, falls between the ground button and the four size buttons.
        var size = Rect("Size", grid);
        UiKit.Fill(size, palette.panelLight.WithAlpha(0.15f), ImageShape.RoundedRectangle, 30f);
        screen.sizeText = UiKit.Caption("Text", size, "", SmallCaption, palette.text);
        layout.stageItems.Add(size);
        // The first argument changes the width and the second the depth, one step a press, with
        // the other left at 0.
        Add("Narrower", tuning.narrower, () => screen.Resize(-1, 0));
        Add("Wider", tuning.wider, () => screen.Resize(1, 0));
        Add("Shallower", tuning.shorter, () => screen.Resize(0, -1));
        Add("Deeper", tuning.longer, () => screen.Resize(0, 1));
        Add("Family", tuning.family, screen.NextFamily);
        screen.familyCaption = layout.stageItems[^1].Find("Caption")!.GetComponent<Text>()!;
        Add("Colour", tuning.colour, screen.NextGroundColour);
        // A child of the colour button, fixed to its right edge: 50 wide and centred 45 in, it
        // covers the stretch from 20 to 70 from that edge.
        var swatch = UiKit.Rect("Swatch", layout.stageItems[^1], new Vector2(1f, 0.5f), new Vector2(-45f, 0f), new Vector2(50f, 50f));
        screen.colourSwatch = UiKit.Fill(swatch, Color.white, ImageShape.Circle);
    }

    static void BuildTools(RectTransform editor, WorkshopScreen screen, WorkshopLayout layout, UiPalette palette, WorkshopTuning tuning)
    {
        var toggle = UiKit.Button("ToolsToggle", editor, centre, Vector2.Zero, new Vector2(360f, 140f), palette.panelLight, tuning.tools, 40f, palette.textDark, screen.ToggleTools);
        screen.toolsToggleCaption = toggle.transform.Find("Caption")!.GetComponent<Text>()!;
        layout.toolsToggle = toggle.sceneObject.rectTransform!;
        var fold = Rect("Tools", editor);
        UiKit.Fill(fold, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, 30f, catchesPointer: true);
        var grid = Rect("Grid", fold);
        screen.toolsFold = fold.sceneObject;
        layout.toolsFold = fold;
        layout.toolGrid = grid;
        // The arrays are as long as the enum and are indexed by the tool's number, as are the
        // names in the tuning. The enum's values must therefore run from 0 without gaps, and a new
        // tool needs a name at its own number.
        var tools = Enum.GetValues<WorkshopTool>();
        screen.toolFaces = new Image[tools.Length];
        screen.toolCaptions = new Text[tools.Length];
        foreach (var tool in tools)
        {
            var chosen = tool;
            var b = UiKit.Button("Tool" + tool, grid, centre, Vector2.Zero, new Vector2(300f, 120f), palette.panelLight, tuning.toolNames[(int)tool], SmallCaption, palette.textDark, () => screen.Choose(chosen));
            // Sits in the button's top left corner, 8 in from the left and 4 down from the top.
            var tag = UiKit.Rect("Key", b.transform, new Vector2(0f, 1f), new Vector2(30f, -26f), new Vector2(44f, 44f));
            UiKit.Label(tag, WorkshopToolKeys.LabelOf(tool), KeyTagSize, palette.textMuted);
            // The button's own background and its caption are kept by tool number, so the screen
            // can restyle one tool without searching for it.
            screen.toolFaces[(int)tool] = b.sceneObject.GetComponent<Image>()!;
            screen.toolCaptions[(int)tool] = b.transform.Find("Caption")!.GetComponent<Text>()!;
            layout.toolItems.Add(b.sceneObject.rectTransform!);
        }
    }

    /// <summary>
    /// Makes the options for all tools at once. The layout gets them in one list, in the order they
    /// are created, while the screen gets them as separate groups of objects, one for each set that
    /// belongs together.
    /// </summary>
    static void BuildOptions(RectTransform editor, WorkshopScreen screen, WorkshopLayout layout, UiPalette palette, WorkshopTuning tuning)
    {
        var options = Rect("Options", editor);
        layout.options = options;
        // Returns the rectangle, not the button component, since callers need only its object and
        // caption.
        RectTransform Button(string name, string caption, Action action, Color? colour = null, Color? text = null)
        {
            var b = UiKit.Button(name, options, centre, Vector2.Zero, new Vector2(150f, 120f), colour ?? palette.panelLight, caption, SmallCaption, text ?? palette.textDark, action);
            var rt = b.sceneObject.rectTransform!;
            layout.optionItems.Add(rt);
            return rt;
        }
        // Returns the text inside the box, while the layout gets the box. Code that needs the box
        // goes through the text's parent.
        Text Value(string name)
        {
            var rt = Rect(name, options);
            UiKit.Fill(rt, palette.panelLight.WithAlpha(0.15f), ImageShape.RoundedRectangle, 30f);
            layout.optionItems.Add(rt);
            return UiKit.Caption("Text", rt, "", CaptionSize, palette.text);
        }
        static Text CaptionOf(RectTransform rt) => rt.Find("Caption")!.GetComponent<Text>()!;

        var brushLess = Button("BrushSmaller", "–", () => screen.AddBrush(-1));
        screen.brushText = Value("Brush");
        var brushMore = Button("BrushLarger", "+", () => screen.AddBrush(1));
        // Holds the parent of the text, so the group covers the box behind the number and not just
        // the number.
        screen.brushOptions = [brushLess.sceneObject, screen.brushText.transform.parent!.sceneObject, brushMore.sceneObject];

        var box = Button("BoxMode", tuning.boxFill, screen.ToggleBoxMode);
        screen.boxCaption = CaptionOf(box);
        screen.boxOptions = [box.sceneObject];

        // The document is looked up at each press, so the button acts on the one open then; with a
        // null document the press does nothing.
        var kind = Button("GateKind", tuning.gateTimes, () => screen.document?.ToggleGateKind(), palette.accent, palette.text);
        screen.gateKindCaption = CaptionOf(kind);
        var valueLess = Button("GateValueDown", "–", () => screen.document?.AddGateValue(-1));
        screen.gateValueText = Value("GateValue");
        var valueMore = Button("GateValueUp", "+", () => screen.document?.AddGateValue(1));
        var narrower = Button("GateNarrower", "W –", () => screen.document?.AddGateWidth(-1));
        screen.gateWidthText = Value("GateWidth");
        var wider = Button("GateWider", "W +", () => screen.document?.AddGateWidth(1));
        var motion = Button("GateMotion", tuning.still, () => screen.document?.NextGateMotion());
        screen.gateMotionCaption = CaptionOf(motion);
        // The eight gate objects in one array, so they can be treated as a unit; a new gate option
        // must be added here as well as created above.
        screen.gateOptions = [kind.sceneObject, valueLess.sceneObject, screen.gateValueText.transform.parent!.sceneObject, valueMore.sceneObject,
            narrower.sceneObject, screen.gateWidthText.transform.parent!.sceneObject, wider.sceneObject, motion.sceneObject];

        var presetBack = Button("PresetPrevious", "<", () => screen.NextPreset(-1));
        screen.presetText = Value("Preset");
        // Value gives its text the larger caption size, so this one is reduced from 52 to 44 after
        // it is made.
        screen.presetText.fontSize = SmallCaption;
        var presetNext = Button("PresetNext", ">", () => screen.NextPreset(1));
        screen.presetOptions = [presetBack.sceneObject, screen.presetText.transform.parent!.sceneObject, presetNext.sceneObject];

        var turn = Button("Turn", tuning.turn, screen.TurnSelected);
        var delete = Button("Delete", tuning.delete, screen.DeleteSelected, palette.danger, palette.text);
        CaptionOf(delete).fontSize = 40f;
        // Turn and delete form a group apart from the gate options, as both act on the selected
        // object and not on a tool's settings.
        screen.objectOptions = [turn.sceneObject, delete.sceneObject];
    }
}
