using System.Numerics;
using System.Reflection;

namespace Burrow.Engine;

/// <summary>
/// Routes the frame's pointer events to UI objects.
///
/// A press goes to the top-most raycast target under the pointer: an enabled <see cref="Graphic"/>
/// with <see cref="Graphic.raycastTarget"/> on an active object under an enabled <see cref="Canvas"/>,
/// whose rectangle holds the point. Top-most is the higher <see cref="Canvas.sortingOrder"/> of the
/// nearest canvas, then the later in hierarchy order (later siblings and children draw on top).
/// Graphics outside any canvas are neither drawn nor hit.
///
/// Each handler goes to the hit object or, bubbling up, the nearest ancestor with an enabled
/// component overriding it, and to every such component there. The press keeps its drag and
/// release: once the pointer has moved <see cref="dragThreshold"/> from the press, moves send
/// <see cref="Component.OnDrag"/>; the release sends <see cref="Component.OnPointerUp"/> to the object
/// that took the press (an object handling only the release hears nothing), then
/// <see cref="Component.OnPointerClick"/> when released over the object that would take the press's
/// click, then <see cref="Component.OnEndDrag"/> after a drag.
///
/// A press belongs to what was on screen when it began: a release over a graphic (or a canvas) that
/// was switched on after the press began clicks nothing, so a panel that opens under a held finger
/// is never pressed by it.
/// </summary>
public sealed partial class UISystem
{
    [Flags]
    enum Handler
    {
        None = 0,
        Down = 1,
        Drag = 2,
        EndDrag = 4,
        Up = 8,
        Click = 16,
    }

    // One pointer's press; kept and reused for the pointer's whole life.
    sealed class Press
    {
        public int pointerId;
        public readonly PointerEventData data = new();
        public bool held;
        public SceneObject? drag;
        public SceneObject? endDrag;
        public SceneObject? up;
        public SceneObject? click;
        public long startedAt;
    }

    static readonly Dictionary<Type, Handler> handlers = new();
    static readonly Comparison<Graphic> drawOrder = CompareDrawOrder;
    readonly Scene scene;
    // Room for every graphic a screen shows, so a panel opening in play never grows the list.
    readonly List<Graphic> graphics = new(256);
    readonly List<Canvas> canvases = new();
    readonly List<Press> presses = new();

    // Counts graphics and canvases switched on; each remembers the count it was switched on at.
    long shown;

    internal UISystem(Scene scene) => this.scene = scene;

    public IReadOnlyList<Canvas> canvasList => canvases;

    /// <summary>Every enabled graphic on an active object, in no particular order.</summary>
    public IReadOnlyList<Graphic> graphicList => graphics;

    /// <summary>Canvas units the pointer travels from the press before the press becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    /// <summary>Told of every click a usable button or toggle takes, by pointer or key, before its own listeners.</summary>
    public event Action<Component>? controlClicked;

    internal void NotifyClicked(Component control) => controlClicked?.Invoke(control);

    internal void Register(Graphic g)
    {
        g.shownAt = ++shown;
        graphics.Add(g);
    }

    internal void Unregister(Graphic g) => graphics.Remove(g);

    internal void RegisterCanvas(Canvas c)
    {
        c.shownAt = ++shown;
        canvases.Add(c);
    }

    internal void UnregisterCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>The top-most raycast target under a canvas point, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        Graphic? best = null;
        var bestOrder = 0;
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.raycastTarget || !g.isActiveAndEnabled || g.transform is not RectTransform rt || !Hits(g, rt, canvasPoint))
                continue;
            var canvas = CanvasOf(g.sceneObject);
            if (canvas is null || !canvas.isActiveAndEnabled)
                continue;
            var order = canvas.sortingOrder;
            if (best is null || order > bestOrder || (order == bestOrder && CompareHierarchy(g, best) > 0))
            {
                best = g;
                bestOrder = order;
            }
        }
        return best;
    }

    // An edge-to-edge shape is hit on the bars beside the canvas too, where it is drawn.
    static bool Hits(Graphic g, RectTransform rt, Vector2 canvasPoint)
    {
        if (g is not Image { reachesWindowEdges: true })
            return rt.Contains(canvasPoint);
        var (min, max) = rt.CanvasRect();
        if (!(max.X > min.X && max.Y > min.Y))
            return false;
        (min, max) = CanvasFit.ToWindowEdges(min, max);
        return canvasPoint.X >= min.X && canvasPoint.X <= max.X && canvasPoint.Y >= min.Y && canvasPoint.Y <= max.Y;
    }

    /// <summary>Fills <paramref name="results"/> with the graphics to draw, bottom first.</summary>
    public void GetDrawOrder(List<Graphic> results)
    {
        results.Clear();
        for (var i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.isActiveAndEnabled || g.transform is not RectTransform)
                continue;
            var canvas = CanvasOf(g.sceneObject);
            if (canvas is not null && canvas.isActiveAndEnabled)
                results.Add(g);
        }
        results.Sort(drawOrder);
    }

    /// <summary>Negative when <paramref name="a"/> draws below <paramref name="b"/>, positive when above.</summary>
    public static int CompareDrawOrder(Graphic a, Graphic b)
    {
        if (ReferenceEquals(a, b))
            return 0;
        var oa = CanvasOf(a.sceneObject)?.sortingOrder ?? 0;
        var ob = CanvasOf(b.sceneObject)?.sortingOrder ?? 0;
        return oa != ob ? oa.CompareTo(ob) : CompareHierarchy(a, b);
    }

    static Canvas? CanvasOf(SceneObject obj)
    {
        for (var t = obj.transform; t is not null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas c && !c.destroyed)
                    return c;
            }
        }
        return null;
    }

    // Depth-first hierarchy order: a descendant follows its ancestor, later siblings follow earlier ones.
    static int CompareHierarchy(Graphic a, Graphic b)
    {
        Transform x = a.transform, y = b.transform;
        if (ReferenceEquals(x, y))
        {
            var comps = x.sceneObject.components;
            return comps.IndexOf(a).CompareTo(comps.IndexOf(b));
        }
        int dx = Depth(x), dy = Depth(y);
        for (; dx > dy; dx--)
        {
            x = x.parent!;
            if (ReferenceEquals(x, y))
                return 1;
        }
        for (; dy > dx; dy--)
        {
            y = y.parent!;
            if (ReferenceEquals(x, y))
                return -1;
        }
        while (!ReferenceEquals(x.parent, y.parent))
        {
            x = x.parent!;
            y = y.parent!;
        }
        var siblings = x.parent is null ? x.sceneObject.scene.rootList : x.parent.children;
        return siblings.IndexOf(x).CompareTo(siblings.IndexOf(y));
    }

    static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.parent; p is not null; p = p.parent)
            d++;
        return d;
    }

    internal void DispatchQueued()
    {
        var events = scene.input.pointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var press = PressOf(e.pointerId);
            switch (e.action)
            {
                case PointerAction.Down:
                    Down(press, e.position);
                    break;
                case PointerAction.Move:
                    Move(press, e.position);
                    break;
                case PointerAction.Up:
                    if (!press.held)
                        break;
                    if (e.position != press.data.position)
                        Move(press, e.position);
                    Release(press, e.position, true);
                    break;
            }
        }
    }

    Press PressOf(int pointerId)
    {
        for (var i = 0; i < presses.Count; i++)
        {
            if (presses[i].pointerId == pointerId)
                return presses[i];
        }
        var p = new Press { pointerId = pointerId };
        p.data.pointerId = pointerId;
        presses.Add(p);
        return p;
    }

    void Down(Press p, Vector2 position)
    {
        // A second press without a release in between: the host lost the release, so end the old
        // press quietly before starting the new one.
        if (p.held)
            Release(p, p.data.position, false);
        var d = p.data;
        d.position = position;
        d.pressPosition = position;
        d.delta = Vector2.Zero;
        d.dragging = false;
        d.pointerPress = null;
        p.startedAt = shown;
        var hit = Raycast(position)?.sceneObject;
        if (hit is null)
            return;
        var down = Receiver(hit, Handler.Down);
        p.click = Receiver(hit, Handler.Click);
        p.drag = Receiver(hit, Handler.Drag);
        p.endDrag = Receiver(hit, Handler.EndDrag);
        // The release goes back to the object that took the press, and only if it handles it.
        p.up = down is not null && Handles(down, Handler.Up) ? down : null;
        d.pointerPress = down ?? p.click ?? hit;
        p.held = true;
        Deliver(down, Handler.Down, d);
    }

    void Move(Press p, Vector2 position)
    {
        if (!p.held)
            return;
        var d = p.data;
        d.delta = position - d.position;
        d.position = position;
        if (d.delta == Vector2.Zero)
            return;
        if (!d.dragging && Vector2.DistanceSquared(position, d.pressPosition) >= dragThreshold * dragThreshold)
            d.dragging = true;
        if (d.dragging)
            Deliver(p.drag, Handler.Drag, d);
    }

    void Release(Press p, Vector2 position, bool mayClick)
    {
        p.held = false;
        var d = p.data;
        Deliver(p.up, Handler.Up, d);
        if (mayClick && p.click is not null)
        {
            var top = Raycast(position);
            if (top is not null && OnScreenSince(top, p.startedAt) && ReferenceEquals(Receiver(top.sceneObject, Handler.Click), p.click))
                Deliver(p.click, Handler.Click, d);
        }
        if (d.dragging)
            Deliver(p.endDrag, Handler.EndDrag, d);
        d.dragging = false;
        d.pointerPress = null;
        p.drag = p.endDrag = p.up = p.click = null;
    }

    // True when the graphic and its canvas were already switched on when the count stood at stamp.
    static bool OnScreenSince(Graphic g, long stamp) =>
        g.shownAt <= stamp && (CanvasOf(g.sceneObject)?.shownAt ?? 0) <= stamp;

    // The hit object or its nearest ancestor with an enabled component that handles the event.
    static SceneObject? Receiver(SceneObject hit, Handler h)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var comps = t.sceneObject.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i].isActiveAndEnabled && (HandlersOf(comps[i].GetType()) & h) != 0)
                    return t.sceneObject;
            }
        }
        return null;
    }

    static bool Handles(SceneObject obj, Handler h)
    {
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i].isActiveAndEnabled && (HandlersOf(comps[i].GetType()) & h) != 0)
                return true;
        }
        return false;
    }

    void Deliver(SceneObject? target, Handler h, PointerEventData d)
    {
        if (target is null || target.destroyed || !target.activeInHierarchyFlag)
            return;
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled || (HandlersOf(c.GetType()) & h) == 0)
                continue;
            try
            {
                switch (h)
                {
                    case Handler.Down:
                        c.OnPointerDown(d);
                        break;
                    case Handler.Drag:
                        c.OnDrag(d);
                        break;
                    case Handler.EndDrag:
                        c.OnEndDrag(d);
                        break;
                    case Handler.Up:
                        c.OnPointerUp(d);
                        break;
                    case Handler.Click:
                        c.OnPointerClick(d);
                        break;
                }
            }
            catch (Exception ex)
            {
                scene.ReportException(ex, c);
            }
        }
    }

    static Handler HandlersOf(Type type)
    {
        if (handlers.TryGetValue(type, out var h))
            return h;
        h = Handler.None;
        if (Overrides(type, nameof(Component.OnPointerDown)))
            h |= Handler.Down;
        if (Overrides(type, nameof(Component.OnDrag)))
            h |= Handler.Drag;
        if (Overrides(type, nameof(Component.OnEndDrag)))
            h |= Handler.EndDrag;
        if (Overrides(type, nameof(Component.OnPointerUp)))
            h |= Handler.Up;
        if (Overrides(type, nameof(Component.OnPointerClick)))
            h |= Handler.Click;
        handlers[type] = h;
        return h;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(PointerEventData)]);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
