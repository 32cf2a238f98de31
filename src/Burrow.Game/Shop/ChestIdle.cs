using Burrow.Engine;

namespace Burrow.Game;

/// <summary>A closed chest's idle animation: it rocks gently, each chest a little out of step with the next.</summary>
public class ChestIdle : Component
{
    public float degrees = 4f;
    public float speed = 3f;
    public float phase;

    float clock;

    protected override void Update()
    {
        clock += Time.deltaTime;
        transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, MathF.Sin(clock * speed + phase) * degrees);
    }

    /// <summary>Stops the rocking and sets the chest upright.</summary>
    public void Stop()
    {
        enabled = false;
        transform.localEulerAngles = System.Numerics.Vector3.Zero;
    }
}
