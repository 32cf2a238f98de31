using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Builds the car market: the car records with a preview stage per car (model, turntable, camera
/// drawing into the car's render texture), the market camera, and the market panel with one card
/// per car on a three-column grid above the DONE button.
/// </summary>
public static class MarketPanelBuilder
{
    /// <summary>Layer of the preview models; only the preview cameras draw it.</summary>
    public const int PreviewLayer = 9;

    /// <summary>Where the preview stages stand: beyond the far plane of the main camera, under any level.</summary>
    static readonly Vector3 previewOrigin = new(0f, -2000f, 0f);

    /// <summary>Distance between two preview stages; a preview camera sees only its own car.</summary>
    const float StageSpacing = 20f;

    /// <summary>Side of a preview picture in pixels.</summary>
    public const int PreviewSize = 256;

    /// <summary>Name of the market's DONE button.</summary>
    public const string CloseButtonName = "CloseMarket";

    const int Columns = 3;
    static readonly Vector2 cardSize = new(300f, 370f);
    const float CardGap = 30f;

    /// <summary>Top edge of the card grid, from the top of the canvas.</summary>
    const float GridTop = 310f;
    const float TitleY = -200f;
    static readonly Vector2 closeSize = new(600f, 150f);

    /// <summary>The DONE button's centre above the bottom: clear of the banner strip (150 units).</summary>
    const float CloseY = 290f;

    /// <summary>Square like the preview textures, so the cars keep their shape.</summary>
    static readonly Vector2 pictureSize = new(240f, 240f);
    const float PictureY = 20f;
    const float NameY = 142f;
    static readonly Vector2 pillSize = new(264f, 76f);
    const float PillY = -130f;
    const float FrameWidth = 12f;
    const float CardRadius = 36f;

    /// <summary>The car records and their preview stages under a new parent of the world, which is returned.</summary>
    public static SceneObject BuildCars(GameSceneContext ctx, MarketTuning tuning, EUISystem ui)
    {
        var parent = new SceneObject("CarsUI", ctx.world) { layer = PreviewLayer };
        parent.AddComponent<CarsUIManager>();
        parent.transform.position = previewOrigin;
        var cars = new EUISystem.CAR[tuning.cars.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var stage = new SceneObject("CarStage" + i.ToString(CultureInfo.InvariantCulture), parent.transform);
            stage.transform.localPosition = new Vector3(i * StageSpacing, 0f, 0f);
            var model = CarModels.Build(tuning.ModelOf(i), stage.transform);
            model.transform.localPosition = Vector3.Zero;

            var texture = new RenderTexture(PreviewSize, PreviewSize);
            var camObj = new SceneObject("CarCamera", stage.transform);
            camObj.transform.localPosition = new Vector3(0f, 1.75f, -3.3f);
            camObj.transform.localEulerAngles = new Vector3(24f, 0f, 0f);
            var camera = camObj.AddComponent<Camera>();
            camera.targetTexture = texture;
            camera.fieldOfView = 34f;
            camera.farClipPlane = StageSpacing * 0.5f;
            camera.cullingMask = 1 << PreviewLayer;
            // A clear background: the car stands on whatever card or panel shows the picture.
            camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
            camera.enabled = false;
            model.AddComponent<CarPreviewSpin>().previewCamera = camera;
            cars[i] = new EUISystem.CAR { openLevel = tuning.cars[i].openLevel, rTexture = texture, index = i };
        }
        ui.carArray = cars;
        return parent;
    }

    /// <summary>The market camera: while the market is open it has the screen instead of the follow camera.</summary>
    public static Camera BuildMarketCamera(GameSceneContext ctx)
    {
        var obj = new SceneObject("MarketCamera", ctx.world);
        obj.transform.position = previewOrigin + new Vector3(0f, 50f, 0f);
        var cam = obj.AddComponent<Camera>();
        cam.cullingMask = 0;
        cam.backgroundColor = Opaque(ctx.palette.panel);
        cam.depth = -1f;
        cam.enabled = false;
        obj.AddComponent<ECameraMarket>();
        return cam;
    }

    /// <summary>The market panel under <paramref name="parent"/>, with one card per car; wires the market fields of <paramref name="ui"/>.</summary>
    public static void BuildPanel(GameSceneContext ctx, Transform parent, MarketTuning tuning, EUISystem ui)
    {
        var palette = ctx.palette;
        var panel = UiKit.Stretch("MarketPanel", parent, false);
        // Opaque: the level's displays under the shop interface must not show through.
        UiKit.Fill(panel, Opaque(palette.panel), catchesPointer: true);
        var title = UiKit.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, TitleY), new Vector2(700f, 140f));
        UiKit.Label(title, tuning.title, 110f, palette.text);

        // Opposite the coin counter: how much of the collection is yours.
        var count = UiKit.Rect("OwnedCount", panel, new Vector2(0f, 1f), new Vector2(200f, -100f), new Vector2(300f, 100f));
        UiKit.Fill(count, palette.panelLight, ImageShape.RoundedRectangle, 50f);
        var owned = count.sceneObject.AddComponent<MarketOwnedCount>();
        owned.format = tuning.ownedCount;
        owned.text = UiKit.Caption("Text", count, "", 52f, palette.textDark);

        var grid = UiKit.Rect("Grid", panel, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var rows = (ui.carArray.Length + Columns - 1) / Columns;
        grid.sizeDelta = new Vector2(Columns * cardSize.X + (Columns - 1) * CardGap, rows * cardSize.Y + (rows - 1) * CardGap);
        grid.anchoredPosition = new Vector2(0f, -GridTop - grid.sizeDelta.Y * 0.5f);
        UiKit.PopIn(grid);
        var buttons = new ESelectBT[ui.carArray.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var col = i % Columns;
            var row = i / Columns;
            var at = new Vector2(
                (col - (Columns - 1) * 0.5f) * (cardSize.X + CardGap),
                (rows - 1) * 0.5f * (cardSize.Y + CardGap) - row * (cardSize.Y + CardGap));
            buttons[i] = BuildCard(grid, i, at, tuning, palette);
            ui.carArray[i].uiObject = buttons[i].sceneObject;
        }
        ui.selectButtons = buttons;

        var close = UiKit.Button(CloseButtonName, panel, new Vector2(0.5f, 0f), new Vector2(0f, CloseY), closeSize,
            palette.accent, tuning.close, 64f, palette.text, ui.CloseMarket);
        UiKit.Pressable(close.sceneObject.rectTransform!);
        UiKit.GoesBack(UiKit.Primary(close));
        ui.marketPanel = panel.sceneObject;
    }

    static ESelectBT BuildCard(RectTransform grid, int index, Vector2 at, MarketTuning tuning, UiPalette palette)
    {
        var card = UiKit.Rect("Car" + index.ToString(CultureInfo.InvariantCulture), grid, new Vector2(0.5f, 0.5f), at, cardSize);
        UiKit.Fill(card, Opaque(palette.panelLight), ImageShape.RoundedRectangle, CardRadius, catchesPointer: true);
        // Owned and not driven: the quiet way to pick it; the faces drawn after it cover it in every other state.
        var owned = Pill(card, "Owned", palette.textMuted);
        UiKit.Caption("Caption", owned, tuning.owned, 52f, palette.text);
        // The car being driven: a ring in the success colour round the card, under its name and picture.
        var selected = UiKit.Stretch("Selected", card, false);
        // The ring pops in wherever the selection moves to: the feedback of a claim or a pick.
        UiKit.PopIn(selected);
        UiKit.Fill(selected, palette.success, ImageShape.RoundedRectangle, CardRadius);
        var inside = UiKit.Rect("Inside", selected, new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize - new Vector2(2f * FrameWidth));
        UiKit.Fill(inside, Opaque(palette.panelLight), ImageShape.RoundedRectangle, CardRadius - FrameWidth);
        var drivingPill = Pill(selected, "Pill", palette.success);
        UiKit.Caption("Caption", drivingPill, tuning.selected, 52f, palette.textDark);
        var name = CarModels.names[tuning.ModelOf(index)].ToUpperInvariant();
        UiKit.Label(UiKit.Rect("Name", card, new Vector2(0.5f, 0.5f), new Vector2(0f, NameY), new Vector2(cardSize.X - 20f, 60f)),
            name, 44f, palette.textDark);
        var picture = UiKit.Rect("Picture", card, new Vector2(0.5f, 0.5f), new Vector2(0f, PictureY), pictureSize);
        var img = picture.sceneObject.AddComponent<RawImage>();
        img.raycastTarget = false;


        var rw = UiKit.Stretch("RW", card, false);
        var claim = Pill(rw, "Pill", palette.accent);
        UiKit.Caption("Caption", UiKit.Rect("Text", claim, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(180f, 70f)), tuning.claim, 52f, palette.text);
        var badge = UiKit.Rect("AdBadge", claim, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(76f, 56f));
        UiKit.Fill(badge, palette.text, ImageShape.RoundedRectangle, 16f);
        UiKit.Caption("Caption", badge, "AD", 36f, palette.accent);

        var locked = UiKit.Stretch("Locked", card, false);
        var lockedColour = LockedColour(palette);
        UiKit.Fill(locked, lockedColour, ImageShape.RoundedRectangle, CardRadius);
        UiKit.Label(UiKit.Rect("Name", locked, new Vector2(0.5f, 0.5f), new Vector2(0f, NameY), new Vector2(cardSize.X - 20f, 60f)),
            name, 44f, palette.textMuted);
        Lock(locked, palette, lockedColour);
        var level = string.Format(CultureInfo.InvariantCulture, tuning.lockedLevel, tuning.cars[index].openLevel);
        UiKit.Label(UiKit.Rect("Level", locked, new Vector2(0.5f, 0.5f), new Vector2(0f, PillY), pillSize), level, 48f, palette.primary);

        var bt = card.sceneObject.AddComponent<ESelectBT>();
        bt.locked = locked.sceneObject;
        bt.selected = selected.sceneObject;
        bt.rw = rw.sceneObject;
        bt.img = img;
        bt.myIndex = index;
        var button = card.sceneObject.AddComponent<Button>();
        button.onClick.AddListener(bt.OnClick);
        UiKit.Pressable(card);
        // A locked car cannot be had yet: its card wobbles under the tap, next to the level it needs.
        UiKit.Nudge(card, () => bt.locked.activeSelf);
        return bt;
    }

    static RectTransform Pill(RectTransform parent, string name, Color colour)
    {
        var pill = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0f, PillY), pillSize);
        UiKit.Fill(pill, colour, ImageShape.RoundedRectangle, pillSize.Y * 0.5f);
        return pill;
    }

    // A padlock of rounded shapes: the shackle's ring is a rounded bar with the card colour inside.
    static void Lock(RectTransform parent, UiPalette palette, Color inside)
    {
        var shackle = UiKit.Rect("Shackle", parent, new Vector2(0.5f, 0.5f), new Vector2(0f, 52f), new Vector2(84f, 100f));
        UiKit.Fill(shackle, palette.textMuted, ImageShape.RoundedRectangle, 42f);
        var hole = UiKit.Rect("Hole", shackle, new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(48f, 72f));
        UiKit.Fill(hole, inside, ImageShape.RoundedRectangle, 24f);
        var body = UiKit.Rect("Body", parent, new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(130f, 96f));
        UiKit.Fill(body, palette.textMuted, ImageShape.RoundedRectangle, 20f);
        var keyhole = UiKit.Rect("Keyhole", body, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(24f, 40f));
        UiKit.Fill(keyhole, inside, ImageShape.RoundedRectangle, 12f);
    }

    static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);

    // A locked card stands out from the backdrop but reads as not yet yours next to the light cards.
    static Color LockedColour(UiPalette palette) => Color.Lerp(Opaque(palette.panel), Opaque(palette.panelLight), 0.14f);
}
