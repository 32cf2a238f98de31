using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The presentation of a dug-up reveal: the headline at the top of the screen (the new-item panel)
/// and, in the world, a dark veil with a warm glow just behind the spot 3.5 units in front of the
/// camera where the reveal turns (the blur object), so the treasure stands out over any level.
/// </summary>
public static class RevealPanelBuilder
{
    public sealed class Parts
    {
        public SceneObject newItemPanel = null!;
        public SceneObject blurObject = null!;
    }

    public static Parts Build(GameSceneContext ctx, MuseumTuning tuning)
    {
        var palette = ctx.palette;
        var p = new Parts();
        var panel = UiKit.Stretch("NewItemPanel", ctx.canvas, false);
        var ribbon = UiKit.Rect("Ribbon", panel, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(940f, 180f));
        UiKit.Fill(ribbon, palette.primary, ImageShape.RoundedRectangle, 60f);
        UiKit.Caption("Title", ribbon, tuning.newItemTitle, 110f, palette.textDark);
        UiKit.PopIn(ribbon);
        // The treasure's own name under the headline, then where it goes.
        var name = UiKit.Rect("TreasureName", panel, new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(900f, 100f));
        panel.sceneObject.AddComponent<RevealName>().label = UiKit.OverWorld(UiKit.Label(name, "", 72f, palette.coin), palette);
        var sub = UiKit.Rect("Subtitle", panel, new Vector2(0.5f, 1f), new Vector2(0f, -510f), new Vector2(820f, 90f));
        UiKit.Fill(sub, palette.panel, ImageShape.RoundedRectangle, 45f);
        UiKit.Caption("Text", sub, tuning.newItemSubtitle, 46f, palette.text);
        p.newItemPanel = panel.sceneObject;

        var cam = ctx.mainCamera.transform;
        var blur = new SceneObject("BlurObject", cam, false);
        blur.transform.localPosition = Vector3.Zero;
        Quad(blur.transform, "Veil", new Vector3(0f, 0f, 6f), new Vector3(30f, 30f, 1f), new Color(0.05f, 0.06f, 0.1f, 0.78f));
        Quad(blur.transform, "Glow", new Vector3(0f, 0.45f, 5.2f), new Vector3(2.8f, 2.8f, 1f), new Color(1f, 0.82f, 0.35f, 0.28f), ring: true);
        Quad(blur.transform, "Core", new Vector3(0f, 0.45f, 5.1f), new Vector3(1.7f, 1.7f, 1f), new Color(1f, 0.9f, 0.55f, 0.4f), ring: true);
        p.blurObject = blur;
        return p;
    }

    static void Quad(Transform parent, string name, Vector3 at, Vector3 scale, Color colour, bool ring = false)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.localPosition = at;
        obj.transform.localScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        // A flattened sphere reads as a soft disc; the veil is a plain quad.
        r.mesh = ring ? Mesh.sphere : Mesh.quad;
        if (ring)
            obj.transform.localScale = new Vector3(scale.X, scale.Y, 0.05f);
        r.sharedMaterial = new Material(name, colour) { unlit = true };
    }

    public static void Wire(Parts p, GameManager gm)
    {
        gm.newItemPanel = p.newItemPanel;
        gm.blurObject = p.blurObject;
        // A treasure being revealed is never covered by an interstitial: the kit skips one asked for meanwhile.
        var panel = p.newItemPanel;
        PublisherKit.keepScreenClear = () => panel != null && panel.activeInHierarchy;
    }
}

/// <summary>Names the treasure being revealed on the new-item panel, in capitals, as it opens.</summary>
public class RevealName : Component
{
    public Text label = null!;

    protected override void OnEnable()
    {
        var gm = GameManager.gm;
        var found = gm != null && gm.currentGround != null
            ? gm.currentGround.transform.parent?.GetComponent<Stage>()?.myRevealObject?.GetComponent<BulunanElement>()
            : null;
        var t = found != null ? found.treasure : -1;
        label.text = t >= 0 && t < RevealModels.count ? RevealModels.names[t].ToUpperInvariant() : "";
    }
}
