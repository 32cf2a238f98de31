using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Images (or texts) the workshop draws with, made once and handed out again at every redraw, so a
/// redraw makes nothing new once the pool has grown to the level's size. They sit in small groups
/// under their layer, which keeps the interface's draw order quick to work out with thousands of them.
/// </summary>
internal sealed class WorkshopDrawPool
{
    const int GroupSize = 64;

    readonly Transform layer;
    readonly List<Transform> groups = new();
    readonly List<Image> images = new();
    readonly List<Text> texts = new();
    int usedImages;
    int usedTexts;

    public WorkshopDrawPool(Transform layer) => this.layer = layer;

    /// <summary>Starts a redraw: what is not handed out again before <see cref="End"/> is hidden.</summary>
    public void Begin()
    {
        usedImages = 0;
        usedTexts = 0;
    }

    public void End()
    {
        for (var i = usedImages; i < images.Count; i++)
        {
            if (images[i].sceneObject.activeSelf)
                images[i].sceneObject.SetActive(false);
        }
        for (var i = usedTexts; i < texts.Count; i++)
        {
            if (texts[i].sceneObject.activeSelf)
                texts[i].sceneObject.SetActive(false);
        }
    }

    public int imageCount => usedImages;

    /// <summary>A rectangle (or other shape) centred at <paramref name="centre"/>, turned by <paramref name="turn"/> degrees as seen from above.</summary>
    public Image Shape(Vector2 centre, Vector2 size, Color colour, ImageShape shape = ImageShape.Rectangle, float radius = 0f, float turn = 0f)
    {
        if (usedImages == images.Count)
        {
            var rt = UiKit.Rect("Shape", Group(images.Count + texts.Count), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
            images.Add(UiKit.Fill(rt, colour));
        }
        var image = images[usedImages++];
        var t = image.rectTransform;
        t.anchoredPosition = centre;
        t.sizeDelta = size;
        // Yaw turns clockwise seen from above, and so on screen; the canvas turns counter-clockwise.
        t.localEulerAngles = turn == 0f ? Vector3.Zero : new Vector3(0f, 0f, -turn);
        image.color = colour;
        image.shape = shape;
        image.cornerRadius = radius;
        if (!image.sceneObject.activeSelf)
            image.sceneObject.SetActive(true);
        return image;
    }

    /// <summary>The four sides of a rectangle, <paramref name="width"/> thick, inside its edge.</summary>
    public void Outline(Vector2 min, Vector2 max, float width, Color colour)
    {
        var size = max - min;
        var mid = (min + max) * 0.5f;
        Shape(new Vector2(mid.X, max.Y - width * 0.5f), new Vector2(size.X, width), colour);
        Shape(new Vector2(mid.X, min.Y + width * 0.5f), new Vector2(size.X, width), colour);
        Shape(new Vector2(min.X + width * 0.5f, mid.Y), new Vector2(width, size.Y), colour);
        Shape(new Vector2(max.X - width * 0.5f, mid.Y), new Vector2(width, size.Y), colour);
    }

    /// <summary>A text centred at <paramref name="centre"/>, with a dark rim so it reads on any colour.</summary>
    public Text Label(Vector2 centre, Vector2 size, string text, float fontSize, Color colour, Color rim)
    {
        if (usedTexts == texts.Count)
        {
            var rt = UiKit.Rect("Label", Group(images.Count + texts.Count), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
            texts.Add(UiKit.Label(rt, "", fontSize, colour));
        }
        var label = texts[usedTexts++];
        var t = label.rectTransform;
        t.anchoredPosition = centre;
        t.sizeDelta = size;
        if (!ReferenceEquals(label.text, text))
            label.text = text;
        label.fontSize = fontSize;
        label.color = colour;
        label.outlineColor = rim;
        label.outlineWidth = fontSize * 0.12f;
        if (!label.sceneObject.activeSelf)
            label.sceneObject.SetActive(true);
        return label;
    }

    Transform Group(int made)
    {
        var g = made / GroupSize;
        while (groups.Count <= g)
            groups.Add(new SceneObject("Group", layer).transform);
        return groups[g];
    }
}
