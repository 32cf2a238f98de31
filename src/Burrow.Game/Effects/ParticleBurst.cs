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
}
