using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The picture of a VIP level on its offer, drawn the first time the offer shows it.</summary>
public sealed class VipLevelPicture : Component
{
    public string levelName = "";

    [NonSerialized] bool drawn;

    protected override void OnEnable()
    {
        if (drawn)
            return;
        drawn = true;
        VipPanelBuilder.DrawPicture(sceneObject.rectTransform!, levelName);
    }
}
