using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The service panels, built once the game manager exists: the review card, the settings and
/// consent dialogs on a canvas above the game's panels, the publisher debugger above the ads, and
/// the daily reminder's manager.
/// </summary>
public static class ServicePanelsBuilder
{
    /// <summary>Draw order of the service dialogs: above the game's panels, under the debug panel and the ads.</summary>
    public const int CanvasOrder = 80;

    public static void Build(GameSceneContext ctx, GameManager gm)
    {
        var canvas = UiKit.CanvasRoot("ServicesCanvas", CanvasOrder);
        ReviewDialogBuilder.Build(canvas, ctx.palette);
        SettingsPanelBuilder.Build(canvas, ctx, gm);
        var consent = ConsentDialogBuilder.Build(canvas, ctx.palette);
        PublisherDebuggerBuilder.Build(ctx.palette, consent);
        BuildNotifications();
    }

    // The manager survives scene reloads, as the reminder belongs to the app, not to one scene.
    static void BuildNotifications()
    {
        if (NotificationManager_QB._instance != null)
            return;
        var tuning = NotificationTuning.Load();
        var obj = new SceneObject("NotificationManager", null, false);
        var manager = obj.AddComponent<NotificationManager_QB>();
        manager.not_Titles = tuning.titles;
        manager.not_Text = tuning.texts;
        obj.AddComponent<NotificationPump>();
        obj.SetActive(true);
    }
}
