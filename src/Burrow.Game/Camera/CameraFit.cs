using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Fits the main camera's field of view to the window's shape: the view is as wide as a 9:16 phone
/// screen's at <see cref="portraitFieldOfView"/> whatever the shape, so a narrower screen sees as much
/// ground beside the vehicle and a landscape window the whole pit, while the vertical angle stays
/// between <see cref="leastFieldOfView"/> and <see cref="mostFieldOfView"/> so a wide window keeps
/// the formation behind the vehicle in view and a tall one is not stretched at its top and bottom.
/// </summary>
public class CameraFit : Component
{
    /// <summary>The shape the view is made for: a 9:16 portrait screen.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>Vertical field of view on the 9:16 screen, in degrees; it sets the view's width on every screen.</summary>
    public float portraitFieldOfView = 75f;

    /// <summary>The smallest vertical field of view, in degrees: landscape windows.</summary>
    public float leastFieldOfView = 55f;

    /// <summary>The largest vertical field of view, in degrees: screens taller than 9:16.</summary>
    public float mostFieldOfView = 85f;

    Camera? cam;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null)
            return;
        var fov = FieldOfViewFor(cam.aspect, portraitFieldOfView, leastFieldOfView, mostFieldOfView);
        if (cam.fieldOfView != fov)
            cam.fieldOfView = fov;
    }

    /// <summary>The vertical field of view that keeps the 9:16 screen's width at <paramref name="aspect"/>, within the bounds.</summary>
    public static float FieldOfViewFor(float aspect, float portrait, float least, float most)
    {
        if (!(aspect > 0f))
            return portrait;
        var halfWidth = MathF.Tan(portrait * Mathf.Deg2Rad * 0.5f) * PortraitAspect;
        var fov = 2f * MathF.Atan(halfWidth / aspect) * Mathf.Rad2Deg;
        return Math.Clamp(fov, least, most);
    }
}
