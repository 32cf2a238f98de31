using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The selected car on the vehicle, and the car preview cameras of the market.</summary>
public partial class GameManager
{
    readonly List<Camera> carCameras = new();

    /// <summary>Puts the selected car on the vehicle and on every clone at once.</summary>
    public void OnSelectCar()
    {
        if (player == null)
            return;
        player.SelectCarOnPlayer();
        var clones = player.clones;
        for (var i = 0; i < clones.Length; i++)
        {
            var vehicle = clones[i] != null ? clones[i].transform.parent : null;
            var clone = vehicle?.GetComponent<Player>();
            if (clone != null)
                clone.SelectCarOnPlayer();
        }
    }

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
