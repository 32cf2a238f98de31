using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A building's name plaque: it shows only while the room camera has it whole in view, clear of the
/// window's edges and of the museum's own panel at the top, so no plaque is seen cut off ("TOWN
/// MUSEU") or under the coin counter; the panel's header names the building meanwhile.
/// </summary>
public class MuseumSign : Component
{
    /// <summary>Canvas units kept clear between the plaque and the window's edges or the museum's panel.</summary>
    public const float Margin = 24f;

    public WorldText label = null!;
    public SceneObject board = null!;

    /// <summary>The museum panel's pieces at the top of the screen the plaque keeps clear of.</summary>
    public static RectTransform[] panelPieces = [];

    /// <summary>True while the plaque is up.</summary>
    public bool shown => board.activeSelf;

    protected override void LateUpdate()
    {
        var gm = GameManager.gm;
        if (gm == null || gm.roomCamera == null || !gm.roomCamera.isActiveAndEnabled)
            return;
        var cam = gm.roomCamera;
        var fits = PlayHud.LabelRect(cam, label, out var min, out var max) && Fits(min, max);
        if (board.activeSelf != fits)
        {
            board.SetActive(fits);
            label.sceneObject.SetActive(fits);
        }
    }

    bool Fits(System.Numerics.Vector2 min, System.Numerics.Vector2 max)
    {
        // The plaque is a little wider than its name.
        var pad = (max.Y - min.Y) * 0.6f;
        min.X -= pad;
        max.X += pad;
        int w = Screen.width, h = Screen.height;
        var low = CanvasFit.WindowToCanvas(new System.Numerics.Vector2(0f, h), w, h);
        var high = CanvasFit.WindowToCanvas(new System.Numerics.Vector2(w, 0f), w, h);
        if (min.X < low.X + Margin || max.X > high.X - Margin || min.Y < low.Y + Margin || max.Y > high.Y - Margin)
            return false;
        for (var i = 0; i < panelPieces.Length; i++)
        {
            var piece = panelPieces[i];
            if (piece == null || !piece.sceneObject.activeInHierarchy)
                continue;
            var (pmin, pmax) = piece.CanvasRect();
            if (min.X < pmax.X + Margin && pmin.X < max.X + Margin && min.Y < pmax.Y + Margin && pmin.Y < max.Y + Margin)
                return false;
        }
        return true;
    }
}
