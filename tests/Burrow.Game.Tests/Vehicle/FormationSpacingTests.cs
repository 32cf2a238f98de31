using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game.Tests;

/// <summary>
/// A full formation keeps every car clear of the main vehicle and of the other clones: the points
/// spread with the cars' footprint, at every power scale, driving straight and after a turn.
/// </summary>
public class FormationSpacingTests : DriveTest
{
    // A car's footprint seen from above: its middle, its facing and its half sizes.
    static (Vector2 centre, Vector2 forward, Vector2 half) Footprint(Player p)
    {
        var s = p.footprintScale;
        var body = p.transform.forward;
        var f = Vector2.Normalize(new Vector2(body.X, body.Z));
        var at = p.transform.position;
        var centre = new Vector2(at.X, at.Z) + f * (Player.FootAhead * s);
        return (centre, f, new Vector2(Player.FootHalfWidth * s, Player.FootHalfLength * s));
    }

    // Separating axes of two rectangles on the ground.
    static bool Overlap((Vector2 c, Vector2 f, Vector2 h) a, (Vector2 c, Vector2 f, Vector2 h) b)
    {
        foreach (var axis in new[] { a.f, new Vector2(-a.f.Y, a.f.X), b.f, new Vector2(-b.f.Y, b.f.X) })
        {
            float Reach((Vector2 c, Vector2 f, Vector2 h) r) =>
                r.h.Y * MathF.Abs(Vector2.Dot(r.f, axis)) + r.h.X * MathF.Abs(Vector2.Dot(new Vector2(-r.f.Y, r.f.X), axis));
            if (MathF.Abs(Vector2.Dot(a.c - b.c, axis)) > Reach(a) + Reach(b))
                return false;
        }
        return true;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void A_full_formation_keeps_every_car_clear_of_the_others(int power)
    {
        MarketPrefs.upgradePowerIndex = power;
        using var s = new DriveScene(cells: 0);
        s.host.frameDelta = 0.02f;
        s.host.Step();
        s.StartPlay();
        s.player.cloneNumber = 12;
        s.player.OpenClones();
        s.host.StepSeconds(2f);
        var vehicles = new List<Player> { s.player };
        vehicles.AddRange(s.holder.clones.Select(c => c.transform.GetChild(0).GetComponent<Player>()!).Where(p => p.transform.Find("CloneModel")!.sceneObject.activeSelf));
        Assert.Equal(12, vehicles.Count);
        Assert.Equal(Player.PowerScale(power), s.player.footprintScale, 3);

        s.tc.isPressed = true;
        foreach (var heading in new[] { 0f, 0f, 70f, 70f })
        {
            s.player.transform.localRotation = Quat.Euler(0f, heading, 0f);
            // The clones close on their points while the finger is down.
            s.host.StepSeconds(1.5f);
            for (var i = 0; i < vehicles.Count; i++)
            {
                for (var j = i + 1; j < vehicles.Count; j++)
                    Assert.False(Overlap(Footprint(vehicles[i]), Footprint(vehicles[j])),
                        $"power {power}, heading {heading}: {vehicles[i].transform.parent!.name} and {vehicles[j].transform.parent!.name} overlap");
            }
        }
    }
}
