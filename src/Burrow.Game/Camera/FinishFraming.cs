using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Where the finishing flight goes: the stage's finish view is laid, at the win, in front of the
/// formation looking back at it from the view's own downward angle, as far off as the formation
/// needs to fill the view with a margin, so the level's last moment shows the vehicles that won it
/// and not a stretch of the pit they have left.
/// </summary>
public static class FinishFraming
{
    /// <summary>How much of the view the formation's round fills across its narrower angle.</summary>
    public const float Fill = 0.7f;

    /// <summary>The downward angle of the finish view when the stage gives none, in degrees.</summary>
    public const float DefaultPitch = 40f;

    /// <summary>The finish view's least downward angle, so it looks at the formation over the pit's near wall.</summary>
    const float LeastPitch = 30f;

    /// <summary>The least distance of the finish view from the formation, in world units.</summary>
    public const float LeastDistance = 2f;

    /// <summary>
    /// The least distance when the level ends in a reveal, in world units: the reveal floats 3.5
    /// in front of the camera, so it stands between the camera and the formation, above the ground.
    /// </summary>
    public const float RevealRoom = 4.5f;

    // Room around each car beyond its middle, as a share of the footprint's half diagonal.
    const float CarRoom = 1.2f;

    /// <summary>
    /// Lays <paramref name="point"/> so a camera with <paramref name="fieldOfView"/> (vertical, in
    /// degrees) at <paramref name="aspect"/> holds the formation of <paramref name="main"/> from its front.
    /// </summary>
    public static void Frame(Transform point, Player main, float fieldOfView, float aspect, float leastDistance = LeastDistance)
    {
        var (centre, radius) = Round(main);
        var pitch = point.eulerAngles.X;
        pitch = pitch > 180f ? pitch - 360f : pitch;
        if (!(pitch >= LeastPitch && pitch < 90f))
            pitch = DefaultPitch;
        // From the front of the main vehicle, looking back at its blade and the formation behind it.
        var heading = main.transform.eulerAngles.Y + 180f;
        var rotation = Quat.Euler(pitch, heading, 0f);
        var half = MathF.Min(fieldOfView, HorizontalFieldOfView(fieldOfView, aspect)) * 0.5f * Mathf.Deg2Rad;
        var distance = MathF.Max(radius / (MathF.Tan(half) * Fill), leastDistance);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        point.SetPositionAndRotation(centre - forward * distance, rotation);
    }

    static float HorizontalFieldOfView(float vertical, float aspect) =>
        2f * MathF.Atan(MathF.Tan(vertical * Mathf.Deg2Rad * 0.5f) * MathF.Max(aspect, 1e-3f)) * Mathf.Rad2Deg;

    /// <summary>The middle of the formation's open vehicles and the radius that holds every car of it, in world units.</summary>
    public static (Vector3 centre, float radius) Round(Player main)
    {
        var reach = MathF.Sqrt(Player.FootHalfWidth * Player.FootHalfWidth + (Player.FootAhead + Player.FootHalfLength) * (Player.FootAhead + Player.FootHalfLength))
            * main.footprintScale * CarRoom;
        var holder = main.transform.parent?.GetComponent<PlayerHolder>();
        var lo = main.transform.position;
        var hi = lo;
        if (holder != null)
        {
            for (var i = 0; i < holder.clones.Count; i++)
            {
                var clone = holder.clones[i];
                if (clone == null || clone.transform.childCount == 0)
                    continue;
                var vehicle = clone.transform.GetChild(0);
                if (vehicle.GetComponent<Collider>() is not { enabled: true })
                    continue;
                var p = vehicle.position;
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
        }
        var centre = (lo + hi) * 0.5f;
        var spread = new Vector2(hi.X - lo.X, hi.Z - lo.Z).Length() * 0.5f;
        return (centre, spread + reach);
    }
}
