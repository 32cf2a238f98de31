using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Puts a one-shot particle burst on an object; every effect template of the game starts from one.</summary>
internal static class ParticleBurst
{
    public static ParticleSystem Add(SceneObject obj, int count, float speed, float lifetime, float size, float gravity, float cone, Color colour)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.burstCount = count;
        ps.startSpeed = speed;
        ps.startLifetime = lifetime;
        ps.startSize = size;
        ps.gravityModifier = gravity;
        ps.coneAngle = cone;
        ps.startColor = colour;
        return ps;
    }

    /// <summary>
    /// Shrinks every particle system under <paramref name="root"/> to a world of scale <paramref name="k"/>:
    /// sizes, speeds and the pull of gravity, so an effect keeps its shape beside the cells and cars it
    /// belongs to. Particles live in world units, whatever the scale of the objects they sit on.
    /// </summary>
    public static void ToWorldScale(SceneObject root, float k)
    {
        var systems = new List<ParticleSystem>();
        root.GetComponentsInChildren(systems, true);
        foreach (var ps in systems)
        {
            ps.startSize *= k;
            ps.startSpeed *= k;
            ps.gravityModifier *= k;
        }
    }
}
