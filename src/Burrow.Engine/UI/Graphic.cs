namespace Burrow.Engine;

/// <summary>A drawn UI element: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    // When the UI system last saw it switched on; a press begun before that cannot click it.
    internal long shownAt;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {name} needs a UI object; create it with SceneObject.CreateUI");

    protected internal override void OnEnable()
    {
        // Without a rectangle it can be neither drawn nor hit; say so once instead of failing every frame.
        if (transform is not RectTransform)
            Log.Error($"{GetType().Name} on {name} is not on a UI object (create it with SceneObject.CreateUI); it is neither drawn nor hit", this);
        sceneObject.scene.ui.Register(this);
    }

    protected internal override void OnDisable() => sceneObject.scene.ui.Unregister(this);
}
