using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// On a level's environment: gives the main camera the sky and distance fog of the level's family
/// while the level stands, so the land around the pit fades into the sky instead of ending.
/// </summary>
public class LevelSky : Component
{
    public Color skyTop;
    public Color skyHorizon;
    public float fogStart;
    public float fogEnd;

    protected override void OnEnable()
    {
        var gm = GameManager.gm;
        if (gm == null || gm.mainCamera == null)
            return;
        ApplyTo(gm.mainCamera);
    }

    /// <summary>Sets <paramref name="camera"/>'s clear colours and fog to this sky.</summary>
    public void ApplyTo(Camera camera)
    {
        camera.backgroundColor = skyTop;
        camera.horizonColor = skyHorizon;
        camera.fogStart = fogStart;
        camera.fogEnd = fogEnd;
    }
}
