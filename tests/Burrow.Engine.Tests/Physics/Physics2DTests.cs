/*
 * Checks 2D overlap messages by turning or toggling colliders and reading the recorders' logs. No
 * bodies are involved: a pair reports enter2D when an overlap begins, provided at least one side
 * is a trigger, and the logs show nothing when it ends. Frames last exactly one fixed step, so a
 * change made before host.Step is seen by the next physics step.
 */
using System.Numerics;

namespace Burrow.Engine.Tests;

public class Physics2DTests
{
    /// <summary>
    /// The needle sweeps past 40, 0, -20 and -40 degrees, then returns as far as 0, so Left is met
    /// once and the others twice. A solid needle gives no message with the solid zone.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "enter2D Left", "enter2D Middle", "enter2D Solid", "enter2D Right", "enter2D Right", "enter2D Solid", "enter2D Middle" })]
    [InlineData(false, new[] { "enter2D Left", "enter2D Middle", "enter2D Right", "enter2D Right", "enter2D Middle" })]
    public void RotatingNeedle_EntersEachZoneOncePerPass(bool needleIsTrigger, string[] expected)
    {
        Transform pivot = null!;
        ContactRecorder needleLog = null!;
        ContactRecorder middleLog = null!;
        using var host = new HeadlessHost(_ =>
        {
            pivot = new SceneObject("Pivot").transform;
            pivot.position = new Vector3(400, 300, 0);
            var tip = new SceneObject("Tip", pivot);
            var box = tip.AddComponent<BoxCollider2D>();
            box.size = new Vector2(4, 50);
            // With this offset the box runs from the pivot to 50 units out, and the scale of 2
            // below stretches it to 100. Unscaled it would not reach the zones at 90.
            box.offset = new Vector2(0, 25);
            box.isTrigger = needleIsTrigger;
            tip.transform.localScale = new Vector3(1, 2, 1);
            needleLog = tip.AddComponent<ContactRecorder>();

            // Zones on a ring of radius 90 around the pivot; turning by a positive z angle swings +y towards -x.
            (string name, float angle, bool trigger)[] zones = [("Left", 40, true), ("Middle", 0, true), ("Solid", -20, false), ("Right", -40, true)];
            foreach (var (name, angle, trigger) in zones)
            {
                var zone = new SceneObject(name);
                var a = angle * Mathf.Deg2Rad;
                // At 40 degrees this is about (-57.9, 68.9) from the pivot, where the needle's tip
                // direction points at the same angle.
                zone.transform.position = pivot.position + new Vector3(-MathF.Sin(a), MathF.Cos(a), 0) * 90f;
                var circle = zone.AddComponent<CircleCollider2D>();
                // Neighbouring zones 20 degrees apart are about 31 units from each other, so
                // circles of radius 5 stay separate. The needle overlaps each for several
                // one-degree steps, yet must enter only once.
                circle.radius = 5;
                circle.isTrigger = trigger;
                if (name == "Middle")
                    middleLog = zone.AddComponent<ContactRecorder>();
            }
        }, frameDelta: Clock.FixedStep);

        // Swing from +60° to -60° and back to 0°, one degree per step.
        for (var angle = 60f; angle >= -60f; angle--)
        {
            pivot.rotation = Quat.Euler(0, 0, angle);
            host.Step();
        }
        for (var angle = -60f; angle <= 0f; angle++)
        {
            pivot.rotation = Quat.Euler(0, 0, angle);
            host.Step();
        }
        Assert.Equal(expected, needleLog.log);
        // The second entry comes at the very end, as the return swing stops on Middle.
        Assert.Equal(["enter2D Tip", "enter2D Tip"], middleLog.log);
    }

    [Fact]
    public void DisabledZone_EndsItsOverlap_AndEntersAgainWhenEnabled()
    {
        CircleCollider2D zone = null!;
        ContactRecorder needleLog = null!;
        using var host = new HeadlessHost(_ =>
        {
            var needle = new SceneObject("Needle");
            needle.AddComponent<BoxCollider2D>().size = new Vector2(10, 10);
            needleLog = needle.AddComponent<ContactRecorder>();
            zone = new SceneObject("Zone").AddComponent<CircleCollider2D>();
            // The circle spans x 4 to 12 and the needle ends at 5, so they overlap by one unit.
            // Neither sets isTrigger, so the test relies on the default.
            zone.transform.position = new Vector3(8, 0, 0);
            zone.radius = 4;
        }, frameDelta: Clock.FixedStep);
        host.Step(2);
        zone.enabled = false;
        // Steps must run while the zone is off, or the overlap would never be seen to end.
        host.Step(2);
        zone.enabled = true;
        host.Step(2);
        Assert.Equal(["enter2D Zone", "enter2D Zone"], needleLog.log);
    }
}
