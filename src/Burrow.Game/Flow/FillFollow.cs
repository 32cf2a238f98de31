using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Mirrors the fill of another image on the image of its own object, every frame.</summary>
public class FillFollow : Component
{
    public Image fillTarget = null!;

    Image? own;

    protected override void Awake() => own = GetComponent<Image>();

    protected override void Update()
    {
        if (own is not null && fillTarget != null)
            own.fillAmount = fillTarget.fillAmount;
    }
}
