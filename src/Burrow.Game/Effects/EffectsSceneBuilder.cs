using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the sound manager with its clips, the two dig particle pools and the spawned effect templates.</summary>
public static class EffectsSceneBuilder
{
    /// <summary>Pooled effects per pool: more than the cells a formation digs in one effect's life.</summary>
    public const int PoolSize = 24;

    public static void Build(GameSceneContext ctx, FlowTuning tuning)
    {
        BuildSound(ctx);
        // Kept on the context as well as given to the first pool, so whoever reads it there shares
        // the same material.
        ctx.particleMaterial = new Material("Dig Particles", Color.FromBytes(170, 120, 70)) { unlit = true };
        BuildPool<ParticlePool>(ctx, "ParticlePool", ctx.particleMaterial, 0.16f);
        BuildPool<ParticlePoolCim>(ctx, "ParticlePoolCim", new Material("Grass Particles", Color.FromBytes(110, 200, 80)) { unlit = true }, 0.1f);
        ctx.waterParticle = BuildWater(ctx, tuning.waterColor);
        ctx.confettiParticle = BuildConfetti(ctx, tuning.confettiColors);
    }

    static void BuildSound(GameSceneContext ctx)
    {
        var bank = SoundBank.current;
        var obj = new SceneObject("SoundManager", ctx.world, false);
        obj.AddComponent<AudioSource>();
        var sound = obj.AddComponent<SoundManager>();
        sound.digSound = bank.Clip("dig");
        sound.moveSound = bank.Clip("move");
        sound.idleSound = bank.Clip("idle");
        sound.dozerOpen = bank.Clip("dozerOpen");
        sound.digTakes = bank.Takes("dig");
        sound.engine = bank.tuning.engine;
        foreach (var kind in Enum.GetValues<GameSound>())
        {
            var name = SoundName(kind);
            var source = new SceneObject(kind.ToString(), obj.transform).AddComponent<AudioSource>();
            sound.effects[(int)kind] = new EffectSound(source, bank.Takes(name), bank.Design(name).pitchSpread);
        }
        sound.feverSource = new SceneObject("Fever", obj.transform).AddComponent<AudioSource>();
        sound.feverSource.loop = true;
        sound.feverLoop = bank.Clip("fever");
        sound.musicSource = new SceneObject("Music", obj.transform).AddComponent<AudioSource>();
        sound.musicSource.loop = true;
        sound.musicSource.music = true;
        sound.musicLevel = bank.tuning.musicVolume;
        sound.bank = bank;
        obj.SetActive(true);
        // Rendered on a worker while the scene starts; the tunes wait for their families' levels.
        bank.PrepareSounds();
    }

    /// <summary>The key of <paramref name="kind"/>'s sound in content/tuning/sounds.json: "gate", "cloneDrop", "uiTap", ...</summary>
    public static string SoundName(GameSound kind)
    {
        var name = kind.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    static void BuildPool<T>(GameSceneContext ctx, string name, Material material, float size) where T : Component, new()
    {
        var obj = new SceneObject(name, ctx.world, false);
        obj.AddComponent<T>();
        for (var i = 0; i < PoolSize; i++)
        {
            var child = new SceneObject("Particle", obj.transform, false);
            var ps = ParticleBurst.Add(child, 8, 3f, 0.5f, size, 1.2f, 40f, Color.white);
            ps.maxParticles = 16;
            ps.material = material;
        }
        // The cells they fly from stand in the scaled world.
        ParticleBurst.ToWorldScale(obj, LevelSpace.WorldScale);
        obj.SetActive(true);
    }

    static SceneObject BuildWater(GameSceneContext ctx, Color colour)
    {
        var obj = new SceneObject("WaterParticle", ctx.templates);
        ParticleBurst.Add(obj, 30, 5f, 0.9f, 0.18f, 1.5f, 20f, colour);
        ParticleBurst.ToWorldScale(obj, LevelSpace.WorldScale);
        obj.AddComponent<Destroyer>().destroyTime = 2f;
        return obj;
    }

    // Confetti rides with the camera so it is in view wherever the level ends.
    static SceneObject BuildConfetti(GameSceneContext ctx, Color[] colours)
    {
        // Starts inactive, and unlike the water it has no Destroyer to remove it.
        var root = new SceneObject("Confetti", ctx.mainCamera.transform, false);
        root.transform.localPosition = new Vector3(0f, -1.5f, 6f);
        for (var i = 0; i < colours.Length; i++)
        {
            var piece = new SceneObject("Burst", root.transform);
            // Spreads the bursts 1.2 apart around the centre: three colours give x = -1.2, 0 and
            // 1.2.
            piece.transform.localPosition = new Vector3((i - (colours.Length - 1) * 0.5f) * 1.2f, 0f, 0f);
            ParticleBurst.Add(piece, 40, 7f, 1.6f, 0.12f, 0.6f, 30f, colours[i]).sizeOverLifetime = false;
        }
        return root;
    }
}
