using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Turns a preview car on its stage while its camera draws it, so the market shows every side.</summary>
public sealed class CarPreviewSpin : Component
{
    /// <summary>Degrees per second.</summary>
    public const float Speed = 40f;

    /// <summary>The camera drawing this car; the car stands still while it is off.</summary>
    public Camera previewCamera = null!;

    float angle = 30f;

    protected override void Start() => transform.localEulerAngles = new System.Numerics.Vector3(0f, angle, 0f);

    protected override void Update()
    {
        if (previewCamera == null || !previewCamera.enabled)
            return;
        angle = (angle + Speed * Time.deltaTime) % 360f;
        transform.localEulerAngles = new System.Numerics.Vector3(0f, angle, 0f);
    }
}
