using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Builds the main camera with its follow behaviour.</summary>
public static class CameraSceneBuilder
{
    public static Camera BuildMainCamera(GameSceneContext ctx)
    {
        var obj = new SceneObject("Main Camera", ctx.world);
        // The start view looks at the pit from behind its near wall, in the scaled world.
        obj.transform.position = new Vector3(0f, 14f, -10f) * LevelSpace.WorldScale;
        obj.transform.rotation = Quat.Euler(50f, 0f, 0f);
        var cam = obj.AddComponent<Camera>();
        // A portrait screen is narrow: a wide vertical angle keeps the ground beside the dozer in
        // view; other shapes keep the same width (CameraFit).
        cam.fieldOfView = 75f;
        obj.AddComponent<CameraFit>();
        // The market's preview cars are for their own cameras only.
        cam.cullingMask &= ~(1 << MarketPanelBuilder.PreviewLayer);
        obj.AddComponent<CameraFollow>();
        return cam;
    }
}
