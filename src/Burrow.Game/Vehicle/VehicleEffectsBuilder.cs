using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The effects of the formation and the upgrades: the burst of a clone landing, the bursts of a
/// power and a speed upgrade, and the bright material a growing vehicle flashes in.
/// </summary>
public static class VehicleEffectsBuilder
{
    public static void Build(GameSceneContext ctx, GameManager gm)
    {
        var palette = ctx.palette;
        gm.particleMultiplying = Burst(ctx, "ParticleMultiplying", palette.primary, 26, 5f, 0.22f);
        gm.scaleUpgradeParticle = Burst(ctx, "ScaleUpgradeParticle", palette.success, 40, 6f, 0.26f);
        gm.speedUpgradeParticle = Burst(ctx, "SpeedUpgradeParticle", palette.accent, 40, 7f, 0.2f);
        gm.upgradeScaleMaterial = new Material("Upgrade Flash", Color.white) { unlit = true };
    }

    static SceneObject Burst(GameSceneContext ctx, string name, Color colour, int count, float speed, float size)
    {
        var obj = new SceneObject(name, ctx.templates);
        ParticleBurst.Add(obj, count, speed, 0.7f, size, 0.8f, 70f, colour).maxParticles = count;
        ParticleBurst.ToWorldScale(obj, LevelSpace.WorldScale);
        obj.AddComponent<Destroyer>().destroyTime = 1.5f;
        return obj;
    }
}
