using System.Numerics;

namespace Burrow.Engine.Tests;

/// <summary>Builds canvases and widgets the way the game scene lays them out.</summary>
internal static class UiFixture
{
    /// <summary>A root canvas covering the reference canvas, origin bottom left.</summary>
    public static RectTransform Canvas(int sortingOrder = 0, string name = "Canvas")
    {
        var obj = SceneObject.CreateUI(name, null);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var rt = obj.rectTransform!;
        rt.sizeDelta = new Vector2(Engine.Canvas.ReferenceWidth, Engine.Canvas.ReferenceHeight);
        rt.pivot = Vector2.Zero;
        return rt;
    }

    /// <summary>A UI object with an image, centred on a canvas point.</summary>
    public static SceneObject Widget(Transform parent, string name, Vector2 centre, Vector2 size, bool image = true)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = obj.rectTransform!;
        rt.sizeDelta = size;
        rt.position = new Vector3(centre, 0f);
        if (image)
            obj.AddComponent<Image>();
        return obj;
    }
}
