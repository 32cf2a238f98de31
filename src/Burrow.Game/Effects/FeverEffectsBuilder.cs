using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The fever mode's effect templates: the fire trail every vehicle carries and the speed-pad burst.</summary>
public static class FeverEffectsBuilder
{
    /// <summary>Seconds the speed-pad burst lives before it removes itself.</summary>
    public const float BoostLifetime = 1.5f;

    // Where the jets sit on the car model: its back corners, a little above the ground.
    const float JetSpread = 0.45f;
    const float JetHeight = 0.45f;
    const float JetBack = 0.9f;
    const float JetLean = 40f;

    // Unlit and white, so each particle shows its own colour at full strength.
    static Material Glow() => new("Fever Glow", Color.white) { unlit = true };

    /// <summary>
    /// The fire trail: looping flames, hot core first, that leave their particles where the vehicle
    /// was, so a moving vehicle draws a trail of fire behind it.
    /// </summary>
    public static SceneObject BuildFireTrail(Transform templates, Color[] colours)
    {
        var glow = Glow();
        var root = new SceneObject("FireTrail", templates);
        for (var side = -1; side <= 1; side += 2)
        {
            // Two jets at the back corners, leaning backwards, so a moving vehicle streams fire.
            var jet = new SceneObject("Jet", root.transform);
            jet.transform.localPosition = new Vector3(side * JetSpread, JetHeight, -JetBack);
            jet.transform.localEulerAngles = new Vector3(-JetLean, 0f, 0f);
            for (var i = 0; i < colours.Length; i++)
            {
                var layer = new SceneObject("Flame", jet.transform);
                var ps = layer.AddComponent<ParticleSystem>();
                ps.loop = true;
                ps.duration = 1f;
                ps.burstCount = 0;
                ps.rateOverTime = 34f - i * 7f;
                ps.startSpeed = 1.6f + i * 0.5f;
                ps.startLifetime = 0.4f + i * 0.15f;
                ps.startSize = 0.5f - i * 0.09f;
                ps.coneAngle = 14f + i * 8f;
                ps.gravityModifier = -0.2f;
                ps.maxParticles = 60;
                ps.startColor = colours[i];
                ps.material = glow;
            }
        }
        return root;
    }

    /// <summary>The burst of a speed pad taken: sparks flying up and out, gone after <see cref="BoostLifetime"/> s.</summary>
    public static SceneObject BuildBoostBurst(Transform templates, Color[] colours)
    {
        var glow = Glow();
        var root = new SceneObject("BoostParticle", templates);
        for (var i = 0; i < colours.Length; i++)
        {
            var burst = new SceneObject("Burst", root.transform);
            ParticleBurst.Add(burst, 36, 6f - i * 1.5f, 0.8f, 0.22f, 0.8f, 55f, colours[i]).material = glow;
        }
        root.AddComponent<Destroyer>().destroyTime = BoostLifetime;
        return root;
    }
}
