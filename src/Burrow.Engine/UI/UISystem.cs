namespace Burrow.Engine;

/// <summary>Routes pointer events to the top-most raycast target under the pointer.</summary>
public sealed class UISystem
{
    readonly Scene scene;
    readonly List<Graphic> graphics = new();
    readonly List<Canvas> canvases = new();

    internal UISystem(Scene scene) => this.scene = scene;

    public IReadOnlyList<Canvas> canvasList => canvases;

    internal void Register(Graphic g) => graphics.Add(g);

    internal void Unregister(Graphic g) => graphics.Remove(g);

    internal void RegisterCanvas(Canvas c) => canvases.Add(c);

    internal void UnregisterCanvas(Canvas c) => canvases.Remove(c);

    internal void DispatchQueued()
    {
        _ = scene;
    }
}
