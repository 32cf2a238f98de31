using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The dig particles of normal and VIP stages: the pool's children, handed out in turn and restarted,
/// never created or destroyed during play.
/// </summary>
public class ParticlePool : Component
{
    public static ParticlePool particlePool = null!;

    int particleNo;

    protected override void Awake() => particlePool = this;

    /// <summary>The next pooled effect, restarted from the beginning.</summary>
    public SceneObject NextParticle() => ParticleRotation.Next(transform, ref particleNo);
}
