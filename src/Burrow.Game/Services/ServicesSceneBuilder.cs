using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the service facades: advertisements and analytics.</summary>
public static class ServicesSceneBuilder
{
    public static void Build(GameSceneContext ctx)
    {
        var ads = new SceneObject("EAdManager", ctx.world);
        ads.AddComponent<EAdManager>();
        var analytics = new SceneObject("Analytics", ctx.world);
        analytics.AddComponent<VORA.Analytics>();
    }
}
