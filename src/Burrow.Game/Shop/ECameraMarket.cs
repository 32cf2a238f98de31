using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The market camera: hands itself to the shop interface, which switches it with the market.</summary>
public class ECameraMarket : Component
{
    protected override void OnEnable()
    {
        if (EUISystem.instance != null)
            EUISystem.instance.marketCam = GetComponent<Camera>();
    }

    protected override void Start() => EUISystem.instance.marketCam = GetComponent<Camera>();
}
