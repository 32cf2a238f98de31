using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The museum's interface over the room: back button and coins at the top, the building's name and
/// the treasure count under them, and the upgrade in the lower third: the coin button with its
/// affordable and short faces, or the ad button that takes its place.
/// </summary>
public static class MuseumPanelBuilder
{
    /// <summary>
    /// Size and height are shared by the coin button and the ad button, so one can replace the
    /// other without anything moving.
    /// </summary>
    static readonly Vector2 upgradeSize = new(680f, 200f);
    const float UpgradeHeight = 420f;

    public sealed class Panel
    {
        public SceneObject museumPanel = null!;
        public Button closeButton = null!;
        public Button normalUpgrade = null!;
        public Button rvUpgrade = null!;
        public SceneObject withMoney = null!;
        public SceneObject noMoney = null!;
        public Text priceText = null!;
        public SceneObject fullyUpgraded = null!;
    }

    public static Panel Build(GameSceneContext ctx, MuseumTuning tuning)
    {
        var palette = ctx.palette;
        var p = new Panel();
        var panel = UiKit.Stretch("MuseumPanel", ctx.canvas, false);
        p.museumPanel = panel.sceneObject;

        p.closeButton = UiKit.Button("CloseButton", panel, new Vector2(0f, 1f), new Vector2(178f, -113f), new Vector2(260f, 130f),
            palette.panel, tuning.close, 56f, palette.text, null);
        UiKit.Pressable(p.closeButton.sceneObject.rectTransform!);
        // The way out, and the main action too once the last building stands and UPGRADE is gone.
        UiKit.GoesBack(UiKit.Primary(p.closeButton));

        // The shop's interface is put away in the room, so the room carries the same counter in the same place.
        var coins = UiKit.CoinCounter("Coins", panel, palette);

        var header = UiKit.Rect("Header", panel, new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(820f, 210f));
        UiKit.Fill(header, palette.panel, ImageShape.RoundedRectangle, 40f);
        var name = UiKit.Rect("Name", header, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(780f, 100f));
        var count = UiKit.Rect("Count", header, new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(780f, 80f));
        var title = header.sceneObject.AddComponent<MuseumTitle>();
        title.nameText = UiKit.Label(name, tuning.title, 68f, palette.coin);
        title.countText = UiKit.Label(count, tuning.treasures, 48f, palette.text);
        title.names = tuning.BuildingNames();
        title.treasuresWord = tuning.treasures;
        title.treasureWord = tuning.treasure;
        // The wall's plaque keeps clear of what stands at the top of the room's screen.
        MuseumSign.panelPieces = [p.closeButton.sceneObject.rectTransform!, coins, header];

        p.normalUpgrade = UiKit.Button("NormalMuseUpgradeButton", panel, new Vector2(0.5f, 0f), new Vector2(0f, UpgradeHeight), upgradeSize,
            Color.clear, "", 56f, palette.textDark, null);
        UiKit.Pressable(p.normalUpgrade.sceneObject.rectTransform!);
        UiKit.FocusFirst(UiKit.Primary(p.normalUpgrade));
        var normal = p.normalUpgrade.transform;
        // The button itself is clear: exactly one of its two faces is shown.
        p.withMoney = Face(normal, "UpgradeNormalWithMoney", palette.primary, palette.textDark, tuning.upgrade, null, "", palette.panel);
        p.noMoney = Face(normal, "UpgradeNormalNoManey", palette.panel, palette.textMuted, tuning.upgrade, palette.danger, tuning.notEnoughCoins, palette.panel);
        UiKit.CoinIcon(normal, new Vector2(0.5f, 0.5f), new Vector2(80f, 0f), 76f, palette);
        var price = UiKit.Rect("Price", normal, new Vector2(0.5f, 0.5f), new Vector2(220f, 0f), new Vector2(200f, 110f));
        p.priceText = UiKit.Label(price, "0", 60f, palette.textDark);
        p.priceText.alignment = TextAnchor.MiddleLeft;
        p.noMoney.AddComponent<PriceShade>().Bind(p.priceText, palette.textDark, palette.danger);

        p.rvUpgrade = UiKit.AdButton("RVMuseumUpgradeButton", panel, new Vector2(0.5f, 0f), new Vector2(0f, UpgradeHeight), upgradeSize,
            palette, tuning.upgradeFree, "AD", null);
        UiKit.FocusFirst(p.rvUpgrade);
        p.rvUpgrade.sceneObject.SetActive(false);

        // Where the upgrade stood, once the last building stands: a quiet note, nothing to press.
        var finest = UiKit.Rect("FullyUpgraded", panel, new Vector2(0.5f, 0f), new Vector2(0f, UpgradeHeight), new Vector2(upgradeSize.X, 120f), false);
        UiKit.Fill(finest, palette.panel.WithAlpha(1f), ImageShape.RoundedRectangle, 60f);
        UiKit.Caption("Text", finest, tuning.fullyUpgraded, 52f, palette.coin);
        p.fullyUpgraded = finest.sceneObject;
        return p;
    }

    /// <summary>
    /// Builds one look of the coin button, filling the whole button, with the caption left of the
    /// coin. Only with a hint colour does it also get the pill with the short text, which hangs on
    /// the bottom edge.
    /// </summary>
    static SceneObject Face(Transform button, string name, Color fill, Color text, string caption, Color? hint, string shortText, Color pill)
    {
        var face = UiKit.Stretch(name, button);
        UiKit.Fill(face, fill, ImageShape.RoundedRectangle, 60f);
        var label = UiKit.Rect("Caption", face, new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(340f, 110f));
        UiKit.Label(label, caption, 60f, text);
        if (hint is { } red)
        {
            var lock_ = UiKit.Rect("Short", face, new Vector2(0.5f, 0f), new Vector2(0f, -50f), new Vector2(520f, 70f));
            UiKit.Fill(lock_, pill, ImageShape.RoundedRectangle, 35f);
            UiKit.Caption("Text", lock_, shortText, 40f, red);
        }
        return face.sceneObject;
    }

    /// <summary>Wires the panel's buttons into the game manager.</summary>
    public static void Wire(Panel p, GameManager gm)
    {
        gm.museumPanel = p.museumPanel;
        gm.normalMuseUpgradeButton = p.normalUpgrade.sceneObject;
        gm.RVMuseumUpgradeButton = p.rvUpgrade.sceneObject;
        gm.upgradeNormalWithMoney = p.withMoney;
        gm.upgradeNormalNoManey = p.noMoney;
        gm.museUpgradeText = p.priceText;
        gm.museumFullyUpgraded = p.fullyUpgraded;
        p.closeButton.onClick.AddListener(gm.CloseMuseum);
        p.normalUpgrade.onClick.AddListener(gm.UpgradeMuseum);
        p.rvUpgrade.onClick.AddListener(gm.UpgradeMuseumWithRV);
    }
}

/// <summary>Shows the name of the museum's current building and how many treasures it holds, rewritten only when they change.</summary>
public class MuseumTitle : Component
{
    public Text nameText = null!;
    public Text countText = null!;
    public string[] names = [];
    public string treasuresWord = "TREASURES";
    public string treasureWord = "TREASURE";

    /// <summary>
    /// The values last written to the labels. -1 stands for nothing written yet, as a count of
    /// treasures does not go below 0.
    /// </summary>
    int shownBuilding = -1;
    int shownCount = -1;

    protected override void OnEnable()
    {
        // Forgetting both values makes the next Update write both labels again, even if nothing
        // changed while the panel was hidden.
        shownBuilding = -1;
        shownCount = -1;
    }

    protected override void Update()
    {
        var building = LevelReveals.MuseumPosition(PrefManager.GetMuseum(), names.Length);
        if (building != shownBuilding && names.Length > 0)
        {
            shownBuilding = building;
            nameText.text = names[building];
        }
        var count = PrefManager.GetReveal();
        if (count != shownCount)
        {
            shownCount = count;
            countText.text = count.ToString(CultureInfo.InvariantCulture) + " " + (count == 1 ? treasureWord : treasuresWord);
        }
    }
}

/// <summary>Turns the price red while the coin button shows its short face (the object this sits on is active).</summary>
public class PriceShade : Component
{
    /// <summary>
    /// Null until Bind has run, which is what the checks in OnEnable and OnDisable look for.
    /// </summary>
    Text price = null!;
    Color normal;
    Color shortColour;

    /// <summary>
    /// Only stores the values. The colour changes at the next enable or disable, not here.
    /// </summary>
    public void Bind(Text text, Color normalColour, Color whenShort)
    {
        price = text;
        normal = normalColour;
        shortColour = whenShort;
    }

    protected override void OnEnable()
    {
        if (price != null)
            price.color = shortColour;
    }

    protected override void OnDisable()
    {
        // Restores the normal colour when the short face goes away, since the same label also
        // serves the affordable face.
        if (price != null)
            price.color = normal;
    }
}
