namespace Burrow.Engine;

/// <summary>
/// The screen-space canvas root. Layout is in reference units (1080×1920), scaled uniformly to fit
/// the window; the backend letterboxes the rest (<see cref="CanvasFit"/>). Graphics draw and catch
/// the pointer only under an enabled canvas.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Canvases with higher order draw on top.</summary>
    public int sortingOrder;

    // When the UI system last saw it switched on; a press begun before that cannot click under it.
    internal long shownAt;

    protected internal override void OnEnable() => sceneObject.scene.ui.RegisterCanvas(this);

    protected internal override void OnDisable() => sceneObject.scene.ui.UnregisterCanvas(this);
}
