using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The vehicle holder: the top object of a vehicle template. Child 0 is the main vehicle; the clone
/// holders are listed in <see cref="clones"/>. Wires a fresh vehicle into the game before its first
/// frame and removes it with its clones again.
/// </summary>
public class PlayerHolder : Component
{
    /// <summary>The clone holders of this template; child 0 of each carries a clone vehicle.</summary>
    public List<SceneObject> clones = new();

    protected override void Start()
    {
        var main = transform.GetChild(0);
        if (TouchController.tch != null)
            TouchController.tch.player = transform;
        var gm = GameManager.gm;
        gm.player = main.GetComponent<Player>()!;
        var cam = gm.mainCamera != null ? gm.mainCamera.GetComponent<CameraFollow>() : CameraFollow.cameraFollow;
        if (cam != null)
            cam.target = main;
        transform.position = gm.firstPositionPlayer;
    }

    /// <summary>Removes the vehicle and its clones; each drops out of sight first, since removal waits for the frame's end.</summary>
    public void DestroyAllPlayer()
    {
        var down = new Vector3(0f, -100f, 0f);
        for (var i = 0; i < clones.Count; i++)
        {
            var c = clones[i];
            if (c == null)
                continue;
            c.transform.position += down;
            Destroy(c);
        }
        transform.position += down;
        Destroy(sceneObject);
    }
}
