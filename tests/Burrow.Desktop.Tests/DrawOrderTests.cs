using System.Numerics;
using Burrow.Engine;
using Xunit.Abstractions;

namespace Burrow.Desktop.Tests;

/// <summary>The interface is drawn over everything of the 3D world, world labels included, at every quality level.</summary>
public sealed class DrawOrderTests
{
    readonly ITestOutputHelper output;

    public DrawOrderTests(ITestOutputHelper output) => this.output = output;

    static readonly Color cardColour = new(0.9f, 0.1f, 0.1f, 1f);

    // A huge outlined world label straight in front of the camera, and an opaque card on the canvas
    // covering the middle of the window.
    static void Build(Scene scene)
    {
        var camObj = new SceneObject("Camera");
        camObj.AddComponent<Camera>().backgroundColor = new Color(0.2f, 0.2f, 0.8f, 1f);
        var label = new SceneObject("Label");
        label.transform.position = new Vector3(0f, 0f, 6f);
        var text = label.AddComponent<WorldText>();
        text.text = "X2";
        text.size = 4f;
        text.color = Color.white;
        text.outlineColor = Color.black;
        text.outlineWidth = 0.1f;

        var canvasObj = SceneObject.CreateUI("Canvas", null);
        canvasObj.AddComponent<Canvas>();
        var canvas = canvasObj.rectTransform!;
        canvas.sizeDelta = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        canvas.pivot = Vector2.Zero;
        var card = SceneObject.CreateUI("Card", canvas);
        card.rectTransform!.sizeDelta = new Vector2(700f, 700f);
        card.rectTransform.position = new Vector3(540f, 960f, 0f);
        card.AddComponent<Image>().color = cardColour;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void The_card_hides_the_world_label_behind_it(int quality)
    {
        if (!WindowTestEnvironment.CanOpenWindow(output))
            return;
        var folder = WindowTestEnvironment.TempDataFolder();
        try
        {
            using var host = new DesktopHost(Build, new DesktopOptions { dataFolder = folder, openStore = false, seed = 1, fixedFrameDelta = 1f / 60f, frameRateLimit = 0 });
            host.Open();
            QualitySettings.SetQualityLevel(quality);
            for (var i = 0; i < 3; i++)
                host.Step();
            var frame = host.StepAndCapture();
            // The label was drawn: two letters, each with its eight rim copies.
            Assert.True(host.stats.glyphsDrawn >= 18, $"only {host.stats.glyphsDrawn} glyphs drawn");
            // Across the middle of the card, where the label stands in the world behind it, only the card shows.
            for (var x = frame.width / 2 - 80; x <= frame.width / 2 + 80; x += 8)
            {
                var (r, g, b) = frame[x, frame.height / 2];
                Assert.True(r > 200 && g < 60 && b < 60, $"quality {quality}: pixel {x} is {r},{g},{b}, not the card");
            }
        }
        finally
        {
            WindowTestEnvironment.RemoveFolder(folder);
        }
    }
}
