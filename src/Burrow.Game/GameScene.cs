using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Composes the game scene: every manager, camera, panel and template.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var world = new SceneObject("World").transform;
        var templates = new SceneObject("Templates", null, false).transform;
        var canvasObj = SceneObject.CreateUI("Canvas", null);
        canvasObj.AddComponent<Canvas>();
        var canvas = canvasObj.rectTransform!;
        canvas.sizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        canvas.pivot = Vector2.Zero;
        var ctx = new GameSceneContext(scene, world, templates, canvas);
        CameraSceneBuilder.BuildMainCamera(ctx);
        var light = new SceneObject("Sun", world);
        light.transform.rotation = Quat.Euler(50f, -30f, 0f);
        light.AddComponent<Light>();
    }
}
