using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The arrow at the edge of the play view that points to the nearest cell still to dig while no
/// cell of the ground being dug is in view, so the player always knows where to drive: after a
/// sweep that left cells off-screen, and when a new stage opens away from the vehicle. The view
/// it watches is the window less the bars of the HUD and the banner.
/// </summary>
public class GroundPointer : Component
{
    /// <summary>Canvas units at the top kept for the HUD rows, at the bottom for the banner strip, and at the sides.</summary>
    public const float TopInset = 470f;
    public const float BottomInset = 230f;
    public const float SideInset = 80f;

    /// <summary>How far the arrow sways along its direction, in canvas units, and how fast (per second).</summary>
    const float SwayReach = 14f;
    const float SwaySpeed = 5f;

    /// <summary>The arrow: a rect under the canvas root, pointing up before it is turned.</summary>
    public RectTransform arrow = null!;

    Ground? watched;
    int lastSeen = -1;

    /// <summary>True while the arrow shows.</summary>
    public bool isPointing => arrow.sceneObject.activeSelf;

    /// <summary>Where the arrow points, in window pixels (y down), while it shows.</summary>
    public Vector2 pointsAt { get; private set; }

    protected override void LateUpdate()
    {
        var gm = GameManager.gm;
        var ground = gm != null && gm.isGameStarted && !gm.isLevelFin && gm.player != null && gm.mainCamera != null && gm.mainCamera.enabled
            ? gm.diggingGround
            : null;
        if (ground == null)
        {
            Show(false);
            return;
        }
        if (!ReferenceEquals(ground, watched))
        {
            watched = ground;
            lastSeen = -1;
        }
        var cam = gm!.mainCamera!;
        var view = new Rect(Screen.width, Screen.height);
        var clip = cam.viewMatrix * cam.projectionMatrix;
        var cells = ground.transform;
        // The cell seen last frame is most likely in view still: only when it is not are all looked at.
        if (lastSeen >= 0 && lastSeen < cells.childCount && cells.GetChild(lastSeen) is { } seen
            && seen.sceneObject.activeSelf && view.Holds(ToWindow(seen.position, clip, view)))
        {
            Show(false);
            return;
        }
        lastSeen = -1;
        var vehicle = gm.player!.transform.position;
        var nearest = -1;
        var nearestDistance = float.MaxValue;
        for (var i = 0; i < cells.childCount; i++)
        {
            var cell = cells.GetChild(i);
            if (!cell.sceneObject.activeSelf)
                continue;
            var p = cell.position;
            if (view.Holds(ToWindow(p, clip, view)))
            {
                lastSeen = i;
                Show(false);
                return;
            }
            var dist = Vector3.DistanceSquared(p, vehicle);
            if (dist < nearestDistance)
            {
                nearestDistance = dist;
                nearest = i;
            }
        }
        if (nearest < 0)
        {
            Show(false);
            return;
        }
        Point(view, ToWindow(cells.GetChild(nearest).position, clip, view), view.width, view.height);
    }

    void Show(bool on)
    {
        if (arrow.sceneObject.activeSelf != on)
            arrow.sceneObject.SetActive(on);
    }

    // The arrow goes where the line from the middle of the view toward the cell leaves the view.
    void Point(Rect view, Vector3 target, int width, int height)
    {
        var centre = view.middle;
        var to = new Vector2(target.X, target.Y) - centre;
        // Behind the camera the projection turns round.
        if (target.Z < 0f)
            to = -to;
        if (to.LengthSquared() < 1e-6f)
            to = new Vector2(0f, -1f);
        var dir = Vector2.Normalize(to);
        var half = view.size * 0.5f;
        var t = MathF.Min(dir.X != 0f ? half.X / MathF.Abs(dir.X) : float.MaxValue, dir.Y != 0f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
        var edge = centre + dir * t;
        pointsAt = edge;
        var canvas = CanvasFit.WindowToCanvas(edge, width, height);
        // Window y runs down, canvas y up.
        var up = new Vector2(dir.X, -dir.Y);
        var sway = (0.5f + 0.5f * MathF.Sin(Time.unscaledTime * SwaySpeed)) * SwayReach;
        arrow.anchoredPosition = canvas - up * (ArrowHalf + sway);
        arrow.localEulerAngles = new Vector3(0f, 0f, MathF.Atan2(up.Y, up.X) * Mathf.Rad2Deg - 90f);
        Show(true);
    }

    /// <summary>Half the arrow's size, so its tip rather than its middle touches the view's edge.</summary>
    public const float ArrowHalf = 60f;

    /// <summary>Whether <paramref name="camera"/> shows <paramref name="world"/> in the play view of a <paramref name="width"/>×<paramref name="height"/> window.</summary>
    public static bool Sees(Camera camera, Vector3 world, int width, int height)
    {
        var view = new Rect(width, height);
        return view.Holds(ToWindow(world, camera.viewMatrix * camera.projectionMatrix, view));
    }

    static Vector3 ToWindow(Vector3 world, Matrix4x4 clip, Rect view)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), clip);
        if (MathF.Abs(c.W) < 1e-6f)
            return new Vector3(view.middle, -1f);
        var x = (c.X / c.W * 0.5f + 0.5f) * view.width;
        var y = (0.5f - c.Y / c.W * 0.5f) * view.height;
        return new Vector3(x, y, c.W);
    }

    // The window's play view in pixels (y down): the window less the banner strip along its bottom
    // and the HUD rows along the top of the canvas, which in a landscape window is only its middle.
    // The arrow keeps inside the part below the HUD rows and clear of the sides.
    readonly struct Rect
    {
        public readonly int width;
        public readonly int height;
        readonly Vector2 lo;
        readonly Vector2 hi;
        readonly float hudLeft;
        readonly float hudRight;
        readonly float edge;

        public Rect(int width, int height)
        {
            this.width = Math.Max(1, width);
            this.height = Math.Max(1, height);
            var s = CanvasFit.Scale(this.width, this.height);
            var o = CanvasFit.Offset(this.width, this.height);
            edge = SideInset * s * 0.25f;
            lo = new Vector2(SideInset * s, o.Y + TopInset * s);
            hi = new Vector2(this.width - SideInset * s, o.Y + (Canvas.ReferenceHeight - BottomInset) * s);
            hudLeft = o.X;
            hudRight = o.X + Canvas.ReferenceWidth * s;
        }

        public Vector2 middle => (lo + hi) * 0.5f;

        public Vector2 size => hi - lo;

        public bool Holds(Vector3 p)
        {
            if (p.Z <= 0f || p.X < edge || p.X > width - edge || p.Y < edge || p.Y > hi.Y)
                return false;
            return p.Y >= lo.Y || p.X < hudLeft || p.X > hudRight;
        }
    }
}
