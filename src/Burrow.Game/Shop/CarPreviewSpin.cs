using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Turns a preview car on its stage while its camera draws it, so the market shows every side. Each
/// time its camera comes on (the market, the reward screen or the chest visit opens) the car starts
/// again from its three-quarter front view, blade and cab in sight, never from wherever it stopped
/// (its blade seen edge on reads as a grey line beside the car's name).
/// </summary>
public sealed class CarPreviewSpin : Component
{
    /// <summary>Degrees per second.</summary>
    public const float Speed = 40f;

    /// <summary>The turn each showing starts from.</summary>
    public const float FrontView = 30f;

    /// <summary>The camera drawing this car; the car stands still while it is off.</summary>
    public Camera previewCamera = null!;

    float angle = FrontView;
    bool drawn;

    protected override void Start() => transform.localEulerAngles = new System.Numerics.Vector3(0f, angle, 0f);

    protected override void Update()
    {
        var on = previewCamera != null && previewCamera.enabled;
        if (on && !drawn)
            angle = FrontView - Speed * Time.deltaTime;
        drawn = on;
        if (!on)
            return;
        angle = (angle + Speed * Time.deltaTime) % 360f;
        transform.localEulerAngles = new System.Numerics.Vector3(0f, angle, 0f);
    }
}
