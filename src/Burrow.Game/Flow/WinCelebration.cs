using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The ceremony of a won level: every win, normal or VIP, calls <see cref="Celebrate"/> at the place
/// that won it, and everything the ceremony shows starts from there. Today that is a burst of sparks
/// in the confetti colours round the formation; further pieces (confetti, banners) hang on the same
/// call. Its effect is prepared with each level, so the winning frame allocates nothing.
/// </summary>
public class WinCelebration : Component
{
    /// <summary>Template of the burst, built asleep; one copy is prepared with every level.</summary>
    public SceneObject burst = null!;

    /// <summary>How long a burst stays before it is removed, in seconds.</summary>
    public const float BurstLifetime = 2.5f;

    /// <summary>The formation round the burst is made for, in world units; bigger ones get a wider burst.</summary>
    public const float BaseRadius = 1f;

    static readonly List<ParticleSystem> scratch = new(8);

    /// <summary>Times <see cref="Celebrate"/> ran; tests and the pilot's traces read it.</summary>
    public int celebrations { get; private set; }

    /// <summary>The last burst started, while it lasts.</summary>
    public SceneObject? lastBurst { get; private set; }

    /// <summary>Builds one burst ahead for the level that is loading.</summary>
    public void PrepareForLevel()
    {
        if (burst != null)
            Prepare(burst, 1);
    }

    /// <summary>Starts the ceremony at <paramref name="at"/> for a formation of <paramref name="radius"/> world units.</summary>
    public void Celebrate(Vector3 at, float radius)
    {
        celebrations++;
        if (burst == null)
            return;
        var copy = Instantiate(burst, at, Quaternion.Identity);
        var grow = MathF.Max(radius / BaseRadius, 1f);
        scratch.Clear();
        copy.GetComponentsInChildren(scratch, true);
        for (var i = 0; i < scratch.Count; i++)
        {
            var ps = scratch[i];
            ps.startSpeed *= grow;
            ps.startSize *= MathF.Sqrt(grow);
        }
        scratch.Clear();
        lastBurst = copy;
    }

    /// <summary>The ceremony on the game manager's object, its burst among the templates.</summary>
    public static WinCelebration Build(GameSceneContext ctx, GameManager gm, Color[] colours)
    {
        var template = new SceneObject("WinBurst", ctx.templates);
        for (var i = 0; i < colours.Length; i++)
        {
            // Sparks shot high and falling back, one colour a layer, each a little slower than the last.
            var sparks = new SceneObject("Sparks", template.transform);
            var ps = ParticleBurst.Add(sparks, 44, 7.5f - i * 0.9f, 1.5f, 0.28f, 0.9f, 38f, colours[i]);
            ps.maxParticles = 44;
            ps.sizeOverLifetime = false;
        }
        // A low ring of light round the formation.
        var ring = new SceneObject("Ring", template.transform);
        var rps = ParticleBurst.Add(ring, 60, 5f, 0.7f, 0.22f, 0f, 88f, ctx.palette.coin);
        rps.maxParticles = 60;
        ParticleBurst.ToWorldScale(template, LevelSpace.WorldScale);
        template.AddComponent<Destroyer>().destroyTime = BurstLifetime;
        var celebration = gm.sceneObject.AddComponent<WinCelebration>();
        celebration.burst = template;
        gm.winCelebration = celebration;
        return celebration;
    }
}
