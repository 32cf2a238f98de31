using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The dig particles of grass stages, handed out in turn like <see cref="ParticlePool"/>.</summary>
public class ParticlePoolCim : Component
{
    public static ParticlePoolCim particlePool = null!;

    int particleNo;

    protected override void Awake() => particlePool = this;

    /// <summary>The next pooled effect, restarted from the beginning.</summary>
    public SceneObject NextParticle() => ParticleRotation.Next(transform, ref particleNo);
}
