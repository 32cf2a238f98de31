/*
 * Builds a fixed picture of known colours at known places, so that captured pixels can be compared
 * with the constants kept here. Build is the entry point: it sets up the world objects, then the
 * preview camera and its render texture, and then the canvas, which shows that texture and so has
 * to come after it. The public object fields are null until Build has run.
 */
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Desktop.Tests;

/// <summary>
/// A small scene with one of everything the desktop draws, at places the window test can look at:
/// a ground of instanced cells under a camera tilted 50°, a red block right and a blue block left of
/// the view's centre, a looping yellow burst, a world label, a preview camera into a render texture,
/// and a canvas with a rounded panel and its text, a half-filled bar, a circle and a quarter radial fill.
/// </summary>
internal sealed class DemoScene
{
    /// <summary>
    /// Cells per side, so the ground has 12 × 12 = 144 cells.
    /// </summary>
    public const int GroundSize = 12;
    public const int PreviewLayer = 8;

    public static readonly Color Sky = new(0.53f, 0.78f, 0.95f, 1f);
    public static readonly Color PanelColor = new(0.12f, 0.2f, 0.45f, 1f);
    public static readonly Color BarBack = new(0.3f, 0.3f, 0.3f, 1f);
    public static readonly Color BarFill = new(1f, 0.55f, 0f, 1f);
    public static readonly Color CircleColor = new(0.9f, 0.1f, 0.8f, 1f);
    public static readonly Color RadialColor = new(0f, 0.85f, 0.85f, 1f);
    public static readonly Color PreviewBackground = new(0.55f, 0.2f, 0.75f, 1f);

    /// <summary>Canvas rectangles (bottom-left origin) of the widgets, for sampling.</summary>
    public static readonly Vector2 BarMin = new(140f, 200f);
    /// <summary>
    /// Top-right corner. With BarMin it gives a bar of 800 × 80, whose half fill ends at x = 140 +
    /// 400 = 540.
    /// </summary>
    public static readonly Vector2 BarMax = new(940f, 280f);
    public static readonly Vector2 CircleCentre = new(150f, 700f);
    public static readonly Vector2 RadialCentre = new(930f, 700f);
    /// <summary>
    /// Diameter of the full disc, which therefore reaches 100 units from RadialCentre.
    /// </summary>
    public const float RadialSize = 200f;
    public static readonly Vector2 PreviewCentre = new(540f, 560f);
    public const float PreviewSize = 260f;

    public Camera camera = null!;
    public SceneObject redBlock = null!;
    public SceneObject blueBlock = null!;
    public ParticleSystem burst = null!;
    public Text label = null!;
    public Material groundMaterial = null!;

    public void Build(Scene scene)
    {
        var camObj = new SceneObject("Main Camera");
        // Looking down 50° from height 9, the view's centre meets the ground plane 9 / tan 50° ≈
        // 7.55 ahead, at z ≈ 0.05. Changing only the height, distance or tilt shifts the blocks
        // away from the middle of the picture.
        camObj.transform.position = new Vector3(0f, 9f, -7.5f);
        camObj.transform.rotation = Quat.Euler(50f, 0f, 0f);
        camera = camObj.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        // Clears bit 8 (value 256) and keeps the other layers, so the preview car stays out of the
        // main view wherever this camera is moved.
        camera.cullingMask = LayerMask.Everything & ~(1 << PreviewLayer);

        var sun = new SceneObject("Sun");
        sun.transform.rotation = Quat.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>();

        // One material is shared by all the cells, which lets them be drawn as instances; changing
        // it recolours the whole ground.
        groundMaterial = new Material("Ground", new Color(0.35f, 0.75f, 0.3f, 1f));
        var ground = new SceneObject("Ground").transform;
        for (var x = 0; x < GroundSize; x++)
        {
            for (var z = 0; z < GroundSize; z++)
            {
                var cell = new SceneObject($"Cell {x},{z}", ground);
                // Centres the grid on the origin: (12 - 1) × 0.5 = 5.5, so cell centres run from
                // -5.5 to 5.5 on both axes.
                cell.transform.localPosition = new Vector3(x - (GroundSize - 1) * 0.5f, 0f, z - (GroundSize - 1) * 0.5f);
                // With a unit cube, 0.92 leaves gaps of 0.08 between cells, and the top lies at
                // 0.15, just where blocks centred at 0.65 stand.
                cell.transform.localScale = new Vector3(0.92f, 0.3f, 0.92f);
                cell.AddComponent<MeshRenderer>().sharedMaterial = groundMaterial;
            }
        }

        redBlock = Block("Red", new Vector3(2.2f, 0.65f, 0f), new Color(0.9f, 0.15f, 0.1f, 1f));
        blueBlock = Block("Blue", new Vector3(-2.2f, 0.65f, 0f), new Color(0.15f, 0.3f, 0.95f, 1f));

        // Configured before it wakes, so its first burst already has these settings.
        var burstObj = new SceneObject("Burst", null, false);
        burstObj.transform.position = new Vector3(0f, 0.4f, 2.5f);
        burst = burstObj.AddComponent<ParticleSystem>();
        burst.loop = true;
        burst.duration = 0.5f;
        burst.burstCount = 40;
        // At this rate and a lifetime of 1.5 seconds, the steady emission alone adds up to about
        // 60 × 1.5 = 90 live particles.
        burst.rateOverTime = 60f;
        burst.startLifetime = 1.5f;
        burst.startSpeed = 2.5f;
        burst.startSize = 0.35f;
        burst.sizeOverLifetime = false;
        burst.startColor = new Color(1f, 0.9f, 0.1f, 1f);
        burstObj.SetActive(true);

        var labelObj = new SceneObject("Gate Label");
        labelObj.transform.position = new Vector3(0f, 1.2f, -0.5f);
        var world = labelObj.AddComponent<WorldText>();
        world.text = "x2";
        world.size = 0.6f;

        BuildPreview();
        BuildCanvas();
        // Goes up by one on each Build, so the result depends on what the preference store held
        // before.
        Prefs.SetInt("demo_runs", Prefs.GetInt("demo_runs") + 1);
    }

    /// <summary>
    /// Gives each block a material of its own, so recolouring one leaves the other alone.
    /// </summary>
    static SceneObject Block(string name, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.transform.rotation = Quat.Euler(0f, 30f, 0f);
        obj.AddComponent<MeshRenderer>().sharedMaterial = new Material(name, color);
        return obj;
    }

    RenderTexture preview = null!;

    void BuildPreview()
    {
        // Square, like the widget that shows it, so the picture is not stretched.
        preview = new RenderTexture(256, 256);
        var car = new SceneObject("Preview Car") { layer = PreviewLayer };
        car.transform.position = new Vector3(100f, 0f, 100f);
        car.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        // Unlit, so the sun's angle does not shade the green.
        car.AddComponent<MeshRenderer>().sharedMaterial = new Material("Preview", new Color(0.1f, 0.9f, 0.2f, 1f)) { unlit = true };

        var camObj = new SceneObject("Preview Camera");
        // Three units behind the car on z with no rotation set, so the camera looks straight along
        // z at it.
        camObj.transform.position = new Vector3(100f, 0f, 97f);
        var cam = camObj.AddComponent<Camera>();
        cam.targetTexture = preview;
        cam.backgroundColor = PreviewBackground;
        cam.cullingMask = 1 << PreviewLayer;
        cam.depth = -1f;
    }

    void BuildCanvas()
    {
        var canvasObj = SceneObject.CreateUI("Canvas", null);
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.rectTransform!;
        root.sizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        // With the pivot in the corner, widgets anchored at zero take their positions in canvas
        // units from the bottom left, the same units as the sampling constants.
        root.pivot = Vector2.Zero;

        // Anchor and pivot both sit at the top centre, so the panel covers 60 to 280 units below
        // the canvas's top edge.
        var panel = Widget("Panel", root, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 220f), new Vector2(0.5f, 1f));
        var panelImage = panel.AddComponent<Image>();
        panelImage.shape = ImageShape.RoundedRectangle;
        panelImage.cornerRadius = 48f;
        panelImage.color = PanelColor;

        var textObj = SceneObject.CreateUI("Label", panel.transform);
        var trt = textObj.rectTransform!;
        // Anchors in opposite corners with a zero sizeDelta stretch the text area over the whole
        // panel.
        trt.anchorMin = Vector2.Zero;
        trt.anchorMax = Vector2.One;
        trt.sizeDelta = Vector2.Zero;
        trt.anchoredPosition = Vector2.Zero;
        label = textObj.AddComponent<Text>();
        label.text = "DIG 42%";
        label.fontSize = 110f;
        label.bold = true;
        label.color = Color.white;

        // The zero pivot puts the bar's own corner on BarMin; the widgets below use a middle pivot
        // because their constants are centres.
        var bar = Widget("Bar", root, Vector2.Zero, BarMin, BarMax - BarMin, Vector2.Zero);
        var back = bar.AddComponent<Image>();
        back.color = BarBack;
        var fillObj = SceneObject.CreateUI("Fill", bar.transform);
        var frt = fillObj.rectTransform!;
        frt.anchorMin = Vector2.Zero;
        frt.anchorMax = Vector2.One;
        frt.sizeDelta = Vector2.Zero;
        frt.anchoredPosition = Vector2.Zero;
        var fill = fillObj.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.5f;
        fill.color = BarFill;

        var circle = Widget("Circle", root, Vector2.Zero, CircleCentre, new Vector2(160f, 160f), new Vector2(0.5f, 0.5f));
        var circleImage = circle.AddComponent<Image>();
        circleImage.shape = ImageShape.Circle;
        circleImage.color = CircleColor;

        var radial = Widget("Radial", root, Vector2.Zero, RadialCentre, new Vector2(RadialSize, RadialSize), new Vector2(0.5f, 0.5f));
        var radialImage = radial.AddComponent<Image>();
        radialImage.shape = ImageShape.Circle;
        radialImage.type = ImageType.Filled;
        radialImage.fillMethod = FillMethod.Radial360;
        // A quarter turn, 90° of the disc; the starting edge and direction stay at the Image
        // defaults, so sample points depend on those.
        radialImage.fillAmount = 0.25f;
        radialImage.color = RadialColor;

        var shown = Widget("Preview", root, Vector2.Zero, PreviewCentre, new Vector2(PreviewSize, PreviewSize), new Vector2(0.5f, 0.5f));
        shown.AddComponent<RawImage>().texture = preview;
    }

    /// <summary>
    /// Both anchors are the same point, so sizeDelta is the widget's actual size and position is
    /// the offset of its pivot from that point.
    /// </summary>
    static SceneObject Widget(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = SceneObject.CreateUI(name, parent);
        var rt = obj.rectTransform!;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return obj;
    }
}
