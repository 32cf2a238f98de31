using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The settings button of the start screen and the settings panel it opens: a paged list of options
/// (display, sound, reminders; later sections are more rows), the privacy button and CLOSE.
/// </summary>
public static class SettingsPanelBuilder
{
    static readonly Vector2 buttonSize = new(130f, 130f);
    static readonly Vector2 buttonOffset = new(120f, -120f);

    // The card stands clear of the canvas's top edge and of the banner strip at its foot.
    static readonly Vector2 cardSize = new(960f, 1620f);
    static readonly Vector2 cardCentre = new(0f, 20f);
    const float TallCardPopFrom = 0.9f;
    const float ListTop = 190f;
    const float ListBottom = 440f;
    const float ListInset = 96f;
    static readonly Vector2 rowButton = new(620f, UiKit.DialogButtonHeight);
    const float CloseY = 110f;
    const float VersionY = 235f;
    const float PrivacyY = 350f;
    static readonly Vector2 privacySize = new(620f, UiKit.MinButtonHeight);
    const float VersionSize = 44f;
    static readonly Vector2 pagerSize = new(UiKit.MinButtonHeight, UiKit.MinButtonHeight);
    const float PagerInset = 110f;
    const float PagerY = -100f;

    /// <summary>The notice near the top: below the dig bar and the level row.</summary>
    const float NoticeTop = 420f;
    const float NoticeWidth = 960f;

    public static void Build(RectTransform canvas, GameSceneContext ctx, GameManager gm)
    {
        var palette = ctx.palette;
        var texts = SettingsTuning.Load();
        var (root, card) = UiKit.SolidDialog("SettingsPanel", canvas, palette, cardSize, texts.title);
        card.anchoredPosition = cardCentre;
        // A card this tall grows from nearly its size: CLOSE, far below its middle, then moves less
        // than its own height while it pops in, so a tap the moment it shows still lands on it.
        card.sceneObject.GetComponent<UiPopIn>()!.from = TallCardPopFrom;
        gm.settingsPanel = root;
        var panel = root.AddComponent<SettingsPanel>();
        panel.list = UiKit.Rect("List", card, new Vector2(0.5f, 1f), new Vector2(0f, -ListTop - (cardSize.Y - ListTop - ListBottom) * 0.5f),
            new Vector2(cardSize.X - 2f * ListInset, cardSize.Y - ListTop - ListBottom));

        // The pager flanks the title; it shows only when the options fill more than one page.
        panel.previousPage = UiKit.Button("PreviousPage", card, new Vector2(0f, 1f), new Vector2(PagerInset, PagerY), pagerSize,
            palette.accent, "<", UiKit.DialogButtonCaption, palette.text, panel.PreviousPage).sceneObject;
        panel.nextPage = UiKit.Button("NextPage", card, new Vector2(1f, 1f), new Vector2(-PagerInset, PagerY), pagerSize,
            palette.accent, ">", UiKit.DialogButtonCaption, palette.text, panel.NextPage).sceneObject;
        var pageLabel = UiKit.Rect("Page", card, new Vector2(0.5f, 1f), new Vector2(0f, PagerY - 70f), new Vector2(200f, 50f));
        panel.pageLabel = UiKit.Label(pageLabel, "", UiKit.RowHeaderSize, palette.textMuted, bold: false);

        AddRows(new SettingsRows(panel, palette, texts), texts);

        gm.settingsPrivacyButton = UiKit.Button("PrivacyButton", card, new Vector2(0.5f, 0f), new Vector2(0f, PrivacyY), privacySize,
            palette.accent, texts.privacy, UiKit.DialogButtonCaption, palette.text, gm.ShowGDPRButton).sceneObject;
        var version = UiKit.Rect("Version", card, new Vector2(0.5f, 0f), new Vector2(0f, VersionY), new Vector2(700f, 60f));
        UiKit.Label(version, "Burrow " + typeof(SettingsPanelBuilder).Assembly.GetName().Version?.ToString(3), VersionSize, palette.textMuted, bold: false);
        UiKit.GoesBack(UiKit.Primary(UiKit.Button("CloseButton", card, new Vector2(0.5f, 0f), new Vector2(0f, CloseY), rowButton,
            palette.primary, texts.close, UiKit.DialogButtonCaption, palette.textDark, gm.CloseSettings)));

        // The menu button: three bars on a round chip in the start panel's top corner.
        var open = UiKit.Button("SettingsButton", ctx.startPanel.transform, new Vector2(0f, 1f), buttonOffset, buttonSize,
            palette.panel, "", 10f, palette.text, gm.OpenSettings);
        for (var i = -1; i <= 1; i++)
        {
            var bar = UiKit.Rect("Bar", open.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, i * 26f), new Vector2(64f, 12f));
            UiKit.Fill(bar, palette.text, ImageShape.RoundedRectangle, 6f);
        }
        UiKit.Pressable(open.sceneObject.rectTransform!);
        UiKit.PressLooks(root);
        panel.Open();
    }

    static void AddRows(SettingsRows rows, SettingsTuning texts)
    {
        rows.Header("DisplayHeader", texts.display);
        rows.Switch("FullScreenRow", texts.fullScreen, static () => Screen.fullScreen, PlayerSettings.SetFullScreen);
        rows.Switch("VSyncRow", texts.vSync, static () => PlayerSettings.vSync, PlayerSettings.SetVSync);
        rows.Choice("RenderQualityRow", texts.renderQuality, () => texts.Quality(PlayerSettings.renderQuality),
            static () => PlayerSettings.SetRenderQuality(PlayerSettings.Next(PlayerSettings.renderQuality)));
        rows.Note("RenderQualityNote", texts.qualityLoweredNote,
            static () => PlayerSettings.renderQuality == RenderQuality.Auto && PlayerSettings.checkLowered);

        rows.Header("SoundHeader", texts.sound);
        rows.Stepper("VolumeRow", texts.volume, static () => PlayerSettings.volume + "%",
            static () => PlayerSettings.SetVolume(PlayerSettings.volume - PlayerSettings.VolumeStep),
            static () => PlayerSettings.SetVolume(PlayerSettings.volume + PlayerSettings.VolumeStep));

        rows.Header("RemindersHeader", texts.remindersSection);
        rows.Switch("RemindersRow", texts.reminders, static () => PlayerSettings.reminders, PlayerSettings.SetReminders);
    }

    /// <summary>
    /// The settings keeper and the short notice it shows (F12's screenshot, a lowered render quality);
    /// built after every other panel so the notice shows over all of them.
    /// </summary>
    public static SettingsKeeper BuildKeeper(GameSceneContext ctx)
    {
        var holder = new SceneObject("SettingsKeeper", ctx.world);
        var keeper = holder.AddComponent<SettingsKeeper>();
        keeper.texts = SettingsTuning.Load();
        keeper.notice = UiKit.Toast("Notice", ctx.canvas, ctx.palette, NoticeTop, NoticeWidth);
        return keeper;
    }
}
