using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the game manager with the level catalogue, and the flow's panels: the level displays and
/// the dig bar at the top, the start panel, the tutorial, the in-play coin panel, the flash and the
/// black covers. Other subsystems add their panels between the screens and the covers.
/// </summary>
public static class FlowSceneBuilder
{
    /// <summary>The flow's panels, built before the other subsystems' and wired into the game manager after them.</summary>
    public sealed class Screens
    {
        public FlowTuning tuning = null!;
        public SceneObject levelShowersParent = null!;
        public Transform levelShowerOld = null!;
        public Transform levelShowerNew = null!;
        public LevelShower[] showers = new LevelShower[4];
        public Image digFillBar = null!;
        public Text diggText = null!;
        public LevelShowNew newLevelShower = null!;
        public SceneObject newLevelDolarSign = null!;
        public Image newLevelFillBar = null!;
        public SceneObject startPanel = null!;
        public Button startButton = null!;
        public SceneObject museumButton = null!;
        public SceneObject boosterButton = null!;
        public SceneObject tutorial = null!;
        public SceneObject levelClearPanel = null!;
        public SceneObject flashPanel = null!;
        public SceneObject feverModePanel = null!;
        public SceneObject upgradeTutorialAnims = null!;
        public SceneObject upgradeTutorialsBG = null!;
        public SceneObject ekranKararti = null!;
        public SceneObject ekranKarartiKisa = null!;
        public SceneObject firstStartBlackPanel = null!;
    }

    /// <summary>Name of the start panel's TAP TO DIG face.</summary>
    public const string TapToStartName = "TapToStart";

    // The HUD's centre below the top edge: its level circles end under the coin counter of the top corner.
    const float HudDrop = -262f;
    /// <summary>
    /// Diameter of the level circles in both displays. DigBarY and RewardLinkLength derive from it,
    /// so a new size also moves the dig bar and changes the length of the reward link.
    /// </summary>
    const float PointSize = 112f;
    const float PointSpacing = 168f;

    // The start display's row sits this far below the HUD's middle, clear of the settings button
    // in the top-left corner, and the dig bar below the row's enlarged current point (1.35 × 112
    // across), with a little air.
    const float StartRowDrop = 40f;
    /// <summary>
    /// Works out to −40 − 75.6 − 20 − 12 = −147.6 from the HUD's middle: 75.6 is the enlarged
    /// point's radius, 20 half the bar's height of 40, and 12 the air between them. A new bar
    /// height in BuildStageDisplay means a new 20 here.
    /// </summary>
    const float DigBarY = -StartRowDrop - 0.5f * 1.35f * PointSize - 20f - 12f;

    // The stretch of the reward track that shows: between the last level point and the reward point.
    const float RewardLinkLength = PointSpacing - PointSize;

    /// <summary>The panels under every other subsystem's.</summary>
    public static Screens BuildScreens(GameSceneContext ctx, FlowTuning tuning)
    {
        var s = new Screens { tuning = tuning };
        var palette = ctx.palette;
        var hud = UiKit.Rect("LevelShowers", ctx.canvas, new Vector2(0.5f, 1f), new Vector2(0f, HudDrop), new Vector2(1000f, 300f));
        s.levelShowersParent = hud.sceneObject;
        BuildStageDisplay(s, hud, palette);
        BuildLevelDisplay(s, hud, palette, tuning);
        BuildStartPanel(s, ctx, palette, tuning);
        ctx.startPanel = s.startPanel;

        var tutorial = UiKit.Rect("Tutorial", ctx.canvas, new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(900f, 320f), false);
        var hand = UiKit.Rect("Hand", tutorial, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(150f, 150f));
        UiKit.Fill(hand, palette.panelLight, ImageShape.Circle);
        var tip = UiKit.Rect("Finger", hand, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        UiKit.Fill(tip, palette.primary, ImageShape.Circle);
        var hint = UiKit.Rect("Hint", tutorial, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(900f, 110f));
        UiKit.Fill(hint, palette.panel, ImageShape.RoundedRectangle, 55f);
        UiKit.Caption("Text", hint, tuning.tutorial, 52f, palette.text);
        s.tutorial = tutorial.sceneObject;

        var clear = UiKit.Stretch("LevelClearPanel", ctx.canvas, false);
        UiKit.Fill(clear, palette.dim, catchesPointer: true);
        var clearTitle = UiKit.Rect("Title", clear, new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(1000f, 160f));
        UiKit.Label(clearTitle, tuning.levelComplete, 96f, palette.primary);
        s.levelClearPanel = clear.sceneObject;

        var fever = UiKit.Rect("FeverModePanel", ctx.canvas, new Vector2(0.5f, 1f), new Vector2(0f, -460f), new Vector2(520f, 110f), false);
        UiKit.Fill(fever, palette.primary, ImageShape.RoundedRectangle, 55f);
        UiKit.Caption("Text", fever, tuning.feverText, 64f, palette.textDark);
        s.feverModePanel = fever.sceneObject;

        var flash = UiKit.Stretch("FlashPanel", ctx.canvas, false);
        UiKit.Fill(flash, palette.flash);
        flash.sceneObject.AddComponent<FlashFade>();
        s.flashPanel = flash.sceneObject;
        return s;
    }

    // The in-play stage display: for each stage count the current level, the stage pieces filling
    // with the dig progress, and the next level; below it, on the HUD, the dig bar with the share still to dig.
    static void BuildStageDisplay(Screens s, RectTransform hud, UiPalette palette)
    {
        var old = UiKit.Stretch("LevelShowerOld", hud);
        s.levelShowerOld = old;
        // The dig bar hangs on the HUD itself, not on the stage display: the remote switch that hides
        // the level numbers during play must leave the share still to dig in view.
        var bar = UiKit.Rect("DigBar", hud, new Vector2(0.5f, 0.5f), new Vector2(-40f, DigBarY), new Vector2(560f, 40f));
        UiKit.Fill(bar, palette.barBack, ImageShape.RoundedRectangle, 20f);
        var fill = UiKit.Stretch("Fill", bar);
        s.digFillBar = UiKit.Bar(fill, palette.barFill, 20f);
        var text = UiKit.Rect("DigText", hud, new Vector2(0.5f, 0.5f), new Vector2(330f, DigBarY), new Vector2(180f, 70f));
        s.diggText = UiKit.OverWorld(UiKit.Label(text, "%100", 52f, palette.text), palette);

        for (var k = 1; k <= 4; k++)
        {
            var display = UiKit.Stretch($"LevelShower{k}Parca", old, k == 1);
            var shower = display.sceneObject.AddComponent<LevelShower>();
            shower.vipMark = s.tuning.vipMark;
            shower.vipColor = s.tuning.vipLevelColor;
            shower.vipTextColor = s.tuning.vipLevelColorText;
            shower.currentLevel = LevelCircle(display, "Current", -420f, palette.primary, palette.textDark);
            shower.nextLevel = LevelCircle(display, "Next", 420f, palette.panelLight, palette.textDark);
            var track = UiKit.Rect("Track", display, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(660f, 44f));
            UiKit.Fill(track, palette.barBack, ImageShape.RoundedRectangle, 22f);
            const float gap = 10f;
            var width = (660f - (k - 1) * gap) / k;
            var mids = new Image[k];
            for (var m = 0; m < k; m++)
            {
                var x = -330f + width * 0.5f + m * (width + gap);
                var seg = UiKit.Rect($"Mid{m + 1}", track, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(width, 44f));
                mids[m] = UiKit.Fill(seg, palette.segment, ImageShape.RoundedRectangle, 22f);
            }
            var progress = UiKit.Stretch("Progress", track);
            UiKit.Bar(progress, palette.primary, 22f);
            progress.sceneObject.AddComponent<FillFollow>().fillTarget = s.digFillBar;
            for (var m = 1; m < k; m++)
            {
                var x = -330f + m * (width + gap) - gap * 0.5f;
                var divider = UiKit.Rect("Divider", track, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(gap, 52f));
                UiKit.Fill(divider, palette.panel);
            }
            shower.mid1 = mids[0];
            shower.mid2 = k > 1 ? mids[1] : null!;
            shower.mid3 = k > 2 ? mids[2] : null!;
            shower.mid4 = k > 3 ? mids[3] : null!;
            s.showers[k - 1] = shower;
        }
    }

    /// <summary>
    /// Returns the number inside the circle, not the circle, because LevelShower holds the texts.
    /// The height of 40 matches the Track in BuildStageDisplay, which keeps circles and bar on one
    /// line.
    /// </summary>
    static Text LevelCircle(RectTransform parent, string name, float x, Color colour, Color textColour)
    {
        var circle = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(x, 40f), new Vector2(PointSize, PointSize));
        UiKit.Fill(circle, colour, ImageShape.Circle);
        return UiKit.Caption("Number", circle, "1", 56f, textColour);
    }

    // The start-screen display: five level points, the current one enlarged, and the reward point
    // after them, whose coin sign gives way to a label under an alternative level order.
    static void BuildLevelDisplay(Screens s, RectTransform hud, UiPalette palette, FlowTuning tuning)
    {
        var root = UiKit.Stretch("LevelShowerNew", hud);
        root.anchoredPosition = new Vector2(0f, -StartRowDrop);
        s.levelShowerNew = root;
        var show = root.sceneObject.AddComponent<LevelShowNew>();
        var title = UiKit.Rect("Title", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(360f, 70f));
        show.title = UiKit.OverWorld(UiKit.Label(title, tuning.levelWord, 48f, palette.text), palette);
        show.levelWord = tuning.levelWord;
        show.vipLevelWord = tuning.vipLevelWord;
        show.vipMark = tuning.vipMark;
        show.vipLevelColor = tuning.vipLevelColor;
        show.vipLevelColorText = tuning.vipLevelColorText;
        var firstX = -2.5f * PointSpacing - 30f;
        var track = UiKit.Rect("Track", root, new Vector2(0.5f, 0.5f), new Vector2(firstX + 2.5f * PointSpacing, 0f), new Vector2(5f * PointSpacing, 14f));
        UiKit.Fill(track, palette.barBack, ImageShape.RoundedRectangle, 7f);
        var lastX = firstX + 4f * PointSpacing;
        var rewardX = lastX + PointSpacing;
        var rewardTrack = UiKit.Rect("RewardTrack", root, new Vector2(0.5f, 0.5f), new Vector2((lastX + rewardX) * 0.5f, 0f), new Vector2(RewardLinkLength, 14f));
        s.newLevelFillBar = UiKit.Bar(rewardTrack, palette.coin, 7f);

        var points = new SceneObject[5];
        for (var i = 0; i < 5; i++)
        {
            var point = UiKit.Rect($"Point{i + 1}", root, new Vector2(0.5f, 0.5f), new Vector2(firstX + i * PointSpacing, 0f), new Vector2(PointSize, PointSize));
            UiKit.Fill(point, palette.panelLight, ImageShape.Circle);
            UiKit.Caption("Number", point, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 52f, palette.textDark);
            points[i] = point.sceneObject;
        }
        show.levelPoints = points;
        show.passedLevelColor = tuning.passedLevelColor;
        show.currentLevelColor = tuning.currentLevelColor;
        show.nextLevelsColor = tuning.nextLevelsColor;
        show.passedLevelColorText = tuning.passedLevelColorText;
        show.currentLevelColorText = tuning.currentLevelColorText;
        show.nextLevelsColorText = tuning.nextLevelsColorText;
        s.newLevelShower = show;

        var reward = UiKit.Rect("RewardPoint", root, new Vector2(0.5f, 0.5f), new Vector2(rewardX, 0f), new Vector2(PointSize, PointSize));
        // The label stands where the coin sign stood, clear of the track that leads to it.
        var bonus = UiKit.Rect("BonusLabel", reward, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(PointSize, 60f));
        UiKit.OverWorld(UiKit.Label(bonus, tuning.bonusText, 36f, palette.coin), palette).enabled = false;
        var sign = UiKit.CoinIcon(reward, new Vector2(0.5f, 0.5f), Vector2.Zero, PointSize, palette, "DolarSign", tuning.coinSign);
        s.newLevelDolarSign = sign.sceneObject;
    }

    static void BuildStartPanel(Screens s, GameSceneContext ctx, UiPalette palette, FlowTuning tuning)
    {
        var panel = UiKit.Stretch("StartPanel", ctx.canvas);
        UiKit.Fill(panel, Color.clear, catchesPointer: true);
        s.startButton = panel.sceneObject.AddComponent<Button>();
        var tap = UiKit.Rect(TapToStartName, panel, new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(600f, 140f));
        UiKit.Fill(tap, palette.primary, ImageShape.RoundedRectangle, 70f);
        UiKit.Caption("Text", tap, tuning.tapToStart, 68f, palette.textDark);
        UiKit.Primary(tap.sceneObject);
        s.museumButton = UiKit.Button("MuseumButton", panel, new Vector2(1f, 0f), new Vector2(-150f, 700f), new Vector2(220f, 130f),
            palette.accent, tuning.museumButton, 44f, palette.text, null, active: false).sceneObject;
        s.boosterButton = UiKit.Button("BoosterRVMenuButton", panel, new Vector2(1f, 0f), new Vector2(-150f, 860f), new Vector2(220f, 130f),
            palette.primary, tuning.boosterButton, 44f, palette.textDark, null, active: false).sceneObject;
        s.startPanel = panel.sceneObject;
    }

    /// <summary>The upgrade tutorial and the black covers, above every other panel.</summary>
    public static void BuildCovers(GameSceneContext ctx, Screens s)
    {
        var palette = ctx.palette;
        s.upgradeTutorialsBG = UiKit.Cover("UpgradeTutorialBG", ctx.canvas, palette.dim, false);
        var anims = UiKit.Rect("UpgradeTutorialHand", ctx.canvas, new Vector2(0.5f, 0f), new Vector2(-190f, 470f), new Vector2(130f, 130f), false);
        UiKit.Fill(anims, palette.panelLight, ImageShape.Circle);
        var tip = UiKit.Rect("Finger", anims, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54f, 54f));
        UiKit.Fill(tip, palette.primary, ImageShape.Circle);
        s.upgradeTutorialAnims = anims.sceneObject;
        // The dim cover sits just under the upgrade panel and the hand just over it: the buttons the
        // hand points at stay bright and tappable (a tap closes the tutorial), everything else
        // (the start panel, the coin counter, the market button) waits beneath the dim.
        var upgrades = ctx.upgradesPanel.transform;
        if (upgrades.parent is { } shop)
        {
            var dim = s.upgradeTutorialsBG.rectTransform!;
            dim.SetParent(shop, false);
            // Taking the upgrade panel's index pushes that panel up by one, which is why the index
            // is read again for the hand. With the panel at 3, the dim gets 3, the panel moves to
            // 4 and the hand goes to 5.
            dim.SetSiblingIndex(upgrades.GetSiblingIndex());
            // Stretched over its new parent, which covers the canvas.
            dim.anchoredPosition = Vector2.Zero;
            dim.sizeDelta = Vector2.Zero;
            anims.SetParent(shop, true);
            anims.SetSiblingIndex(upgrades.GetSiblingIndex() + 1);
        }
        var hand = anims.sceneObject.AddComponent<UpgradeTutorialHand>();
        var first = ctx.uiSystemObject != null ? ctx.uiSystemObject.GetComponent<EUISystem>() : null;
        // Points at the speed upgrade when the shop's EUISystem has one, and falls back to the
        // whole upgrade panel. Either cast throws if the object's transform is not a
        // RectTransform.
        hand.target = first != null && first.speedUpgrd != null ? (RectTransform)first.speedUpgrd.transform : (RectTransform)upgrades;
        s.ekranKarartiKisa = UiKit.Cover("EkranKarartiKisa", ctx.canvas, palette.cover, false);
        s.ekranKararti = UiKit.Cover("EkranKararti", ctx.canvas, palette.cover, false);
        s.firstStartBlackPanel = UiKit.Cover("FirstStartBlackPanel", ctx.canvas, palette.cover, false);
        BuildTitleCard(s.firstStartBlackPanel.rectTransform!, palette);
    }

    const float TitleSize = 150f;
    const float TaglineSize = 52f;

    // The game's name on the black first-start panel, so the seconds it covers the start-up
    // measurement show what is starting rather than nothing.
    static void BuildTitleCard(RectTransform panel, UiPalette palette)
    {
        var texts = FinishTuning.Load();
        // The title's box spans −20 to 180 and the tagline's −100 to −20, so they touch without
        // overlapping; a taller title box needs the tagline moved down.
        var title = UiKit.Rect("Title", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(1000f, 200f));
        UiKit.Label(title, texts.gameTitle, TitleSize, palette.primary);
        var tagline = UiKit.Rect("Tagline", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(1000f, 80f));
        UiKit.Label(tagline, texts.gameTagline, TaglineSize, palette.text);
    }

    /// <summary>The game manager and the level catalogue on one object, wired to everything built before.</summary>
    public static GameManager BuildManager(GameSceneContext ctx, Screens s)
    {
        var obj = new SceneObject("GameManager", ctx.world, false);
        LevelSceneBuilder.AddCatalogue(obj);
        var gm = obj.AddComponent<GameManager>();
        obj.AddComponent<OwnLevelPlay>();
        var camera = ctx.mainCamera;

        gm.player = ctx.playerHolder.transform.GetChild(0).GetComponent<Player>()!;
        gm.playerTemplate = ctx.playerTemplate.sceneObject;
        gm.mainCamera = camera;
        var start = new SceneObject("CameraStartPos", ctx.world).transform;
        start.SetPositionAndRotation(camera.transform.position, camera.transform.rotation);
        gm.cameraStartPos = start;
        var point = new SceneObject("ParticlePoint", camera.transform).transform;
        point.localPosition = new Vector3(0f, 0.6f, 6f);
        gm.particlePoint = point;
        gm.openLayerTexts = BuildLayerTexts(ctx, s.tuning);
        gm.waterParticle = ctx.waterParticle;
        gm.confettiParticle = ctx.confettiParticle;
        gm.groundMaterial = ctx.groundMaterial;
        gm.particleMaterial = ctx.particleMaterial;
        gm.tempLvlContainerParent = ctx.levelParent;
        gm.carsUIParent = ctx.carsUIParent;
        gm.upgrades = ctx.upgradesPanel;
        gm.uiSystemObject = ctx.uiSystemObject;

        gm.levelShowersParent = s.levelShowersParent;
        gm.levelShowerOld = s.levelShowerOld;
        gm.levelShowerNew = s.levelShowerNew;
        gm.levelShower1Parca = s.showers[0];
        gm.levelShower2Parca = s.showers[1];
        gm.levelShower3Parca = s.showers[2];
        gm.levelShower4Parca = s.showers[3];
        gm.digFillBar = s.digFillBar;
        gm.diggText = s.diggText;
        gm.newLevelShower = s.newLevelShower;
        gm.newLevelDolarSign = s.newLevelDolarSign;
        gm.newLevelFillBar = s.newLevelFillBar;
        gm.startPanel = s.startPanel;
        gm.museumButton = s.museumButton;
        gm.BoosterRVMenuButton = s.boosterButton;
        gm.tutorial = s.tutorial;
        // Play shows the game's one coin counter once a crate pays.
        var ui = ctx.uiSystemObject.GetComponent<EUISystem>()!;
        gm.coinPanelGamePlay = ui.coinText;
        s.levelShowersParent.AddComponent<PlayHud>().parts = HudParts(s, ui);
        // The reward screen's payout flies from its figure into the counter.
        ctx.coinFlight?.AddSource(s.levelClearPanel, ui.earnText.sceneObject.rectTransform!);
        gm.levelClearPanel = s.levelClearPanel;
        gm.flashPanel = s.flashPanel;
        gm.feverModePanel = s.feverModePanel;
        gm.upgradeTutorialAnims = s.upgradeTutorialAnims;
        gm.upgradeTutorialsBG = s.upgradeTutorialsBG;
        gm.ekranKararti = s.ekranKararti;
        gm.ekranKarartiKisa = s.ekranKarartiKisa;
        gm.firstStartBlackPanel = s.firstStartBlackPanel;
        gm.vipLevelOfferLevelNumbers = s.tuning.vipLevelOfferLevelNumbers;
        gm.showLevelInGame = true;

        s.startButton.onClick.AddListener(() =>
        {
            gm.StartGame();
            gm.startPanel.SetActive(false);
        });
        obj.SetActive(true);
        return gm;
    }

    // What stands over the level at the top: world labels keep out of its way.
    static RectTransform[] HudParts(Screens s, EUISystem ui)
    {
        var parts = new List<RectTransform> { (RectTransform)s.levelShowerNew };
        foreach (var shower in s.showers)
        {
            foreach (var piece in new[] { "Current", "Next", "Track" })
                parts.Add((RectTransform)shower.transform.Find(piece)!);
        }
        var hud = s.levelShowersParent.transform;
        parts.Add((RectTransform)hud.Find("DigBar")!);
        parts.Add((RectTransform)hud.Find("DigText")!);
        parts.Add(ui.coinText.rectTransform!);
        parts.Add(s.feverModePanel.rectTransform!);
        parts.Add(ui.keyPanel.rectTransform!);
        return [.. parts];
    }

    static SceneObject[] BuildLayerTexts(GameSceneContext ctx, FlowTuning tuning)
    {
        var texts = new SceneObject[tuning.openLayerTexts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            var obj = new SceneObject("OpenLayerText", ctx.templates);
            var text = obj.AddComponent<WorldText>();
            text.text = tuning.openLayerTexts[i];
            text.size = 0.7f;
            text.color = tuning.openLayerTextColor;
            UiKit.OverWorld(text, ctx.palette);
            obj.AddComponent<HudClearLabel>();
            obj.AddComponent<FloatingText>();
            obj.AddComponent<Destroyer>().destroyTime = 1.2f;
            texts[i] = obj;
        }
        return texts;
    }
}
