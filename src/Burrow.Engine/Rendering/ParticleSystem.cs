using System.Numerics;

namespace Burrow.Engine;

/// <summary>
/// Emits and simulates simple particles in world space: bursts and a rate, lifetime, speed,
/// gravity, size and colour. Deactivating and activating the object restarts it when it plays on awake.
/// </summary>
public sealed class ParticleSystem : Component
{
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public float startLifetime = 1f;
    public float startSpeed = 5f;
    public float startSize = 0.2f;
    public Color startColor = Color.white;

    /// <summary>Multiplier of world gravity.</summary>
    public float gravityModifier;

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int burstCount = 10;

    /// <summary>Half-angle of the emission cone around the object's up direction, in degrees.</summary>
    public float coneAngle = 25f;

    public int maxParticles = 200;

    /// <summary>Whether particles collide with the world (a quality setting; drawn the same).</summary>
    public bool collisionEnabled;

    /// <summary>Shrinks particles to nothing over their life.</summary>
    public bool sizeOverLifetime = true;

    /// <summary>Material to draw with; particles take <see cref="startColor"/> tinted by it.</summary>
    public Material? material;

    [NonSerialized] internal Vector3[] positions = Array.Empty<Vector3>();
    [NonSerialized] internal Vector3[] velocities = Array.Empty<Vector3>();
    [NonSerialized] internal float[] ages = Array.Empty<float>();
    [NonSerialized] internal float[] lifetimes = Array.Empty<float>();
    [NonSerialized] internal Color[] colors = Array.Empty<Color>();
    [NonSerialized] int alive;
    [NonSerialized] bool playing;
    [NonSerialized] float playTime;
    [NonSerialized] float emitDebt;

    public bool isPlaying => playing;

    /// <summary>Live particles, stored in the first <see cref="particleCount"/> slots.</summary>
    public int particleCount => alive;

    protected internal override void OnEnable()
    {
        sceneObject.scene.render.Register(this);
        if (playOnAwake)
            Play();
    }

    protected internal override void OnDisable()
    {
        sceneObject.scene.render.Unregister(this);
        playing = false;
        alive = 0;
    }

    internal override void Copied() => EnsureCapacity();

    void EnsureCapacity()
    {
        if (positions.Length == maxParticles)
            return;
        positions = new Vector3[maxParticles];
        velocities = new Vector3[maxParticles];
        ages = new float[maxParticles];
        lifetimes = new float[maxParticles];
        colors = new Color[maxParticles];
        alive = 0;
    }

    /// <summary>Starts (or restarts) emission: the burst goes out at once.</summary>
    public void Play()
    {
        EnsureCapacity();
        playing = true;
        playTime = 0f;
        emitDebt = 0f;
        Emit(burstCount);
    }

    public void Stop() => playing = false;

    public void Clear() => alive = 0;

    public void Emit(int count)
    {
        EnsureCapacity();
        var rng = sceneObject.scene.random;
        var origin = transform.position;
        var rot = transform.rotation;
        for (var i = 0; i < count && alive < maxParticles; i++)
        {
            var spread = MathF.Tan(coneAngle * Mathf.Deg2Rad);
            var c = rng.insideUnitCircle * spread;
            var dir = Vec.Normalized(Vector3.Transform(new Vector3(c.X, 1f, c.Y), rot));
            positions[alive] = origin;
            velocities[alive] = dir * startSpeed * rng.Range(0.6f, 1f);
            ages[alive] = 0f;
            lifetimes[alive] = startLifetime * rng.Range(0.8f, 1f);
            colors[alive] = startColor;
            alive++;
        }
    }

    /// <summary>Advances particles by <paramref name="dt"/> game seconds.</summary>
    internal void Simulate(float dt, Vector3 gravity)
    {
        if (dt <= 0f)
            return;
        if (playing)
        {
            playTime += dt;
            if (rateOverTime > 0f)
            {
                emitDebt += rateOverTime * dt;
                var n = (int)emitDebt;
                emitDebt -= n;
                if (n > 0)
                    Emit(n);
            }
            if (playTime >= duration)
            {
                if (loop)
                {
                    playTime = 0f;
                    Emit(burstCount);
                }
                else
                {
                    playing = false;
                }
            }
        }
        var g = gravity * gravityModifier * dt;
        for (var i = 0; i < alive; i++)
        {
            ages[i] += dt;
            if (ages[i] >= lifetimes[i])
            {
                alive--;
                positions[i] = positions[alive];
                velocities[i] = velocities[alive];
                ages[i] = ages[alive];
                lifetimes[i] = lifetimes[alive];
                colors[i] = colors[alive];
                i--;
                continue;
            }
            velocities[i] += g;
            positions[i] += velocities[i] * dt;
        }
    }

    /// <summary>Size of particle <paramref name="i"/> now.</summary>
    public float SizeOf(int i) => sizeOverLifetime ? startSize * (1f - ages[i] / lifetimes[i]) : startSize;

    public Vector3 PositionOf(int i) => positions[i];

    public Color ColorOf(int i) => colors[i];
}
