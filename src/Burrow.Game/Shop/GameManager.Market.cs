using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The car preview cameras of the market.</summary>
public partial class GameManager
{
    readonly List<Camera> carCameras = new();

    /// <summary>Enables every active camera under the car previews' parent.</summary>
    public void OpenCarsCameras() => SetCarsCameras(true);

    /// <summary>Disables every active camera under the car previews' parent.</summary>
    public void CloseCarsCameras() => SetCarsCameras(false);

    void SetCarsCameras(bool on)
    {
        carCameras.Clear();
        carsUIParent.GetComponentsInChildren(carCameras);
        for (var i = 0; i < carCameras.Count; i++)
            carCameras[i].enabled = on;
    }
}
