using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A small visible marker that trails the main vehicle; when it leaves every camera's view it
/// raises the follow camera's hand-over flag.
/// </summary>
public class CameraFollowHelperStatic : Component
{
    /// <summary>Trailing offset from the main vehicle; rewritten every frame from the formation size up to 12 vehicles.</summary>
    public Vector3 offset = new(0f, 3.24f, -2.025f);

    protected override void Start()
    {
        var parent = transform.parent;
        if (parent != null)
            transform.SetParent(parent.parent, true);
    }

    protected override void Update()
    {
        var player = GameManager.gm.player;
        if (player == null)
            return;
        offset = TrailOffset(player.cloneNumber, offset);
        transform.position = Vec.Lerp(transform.position, player.transform.position + offset, Time.deltaTime * 30f);
    }

    /// <summary>The trailing offset for a formation of <paramref name="cloneNumber"/> vehicles; beyond 12 it stays.</summary>
    public static Vector3 TrailOffset(int cloneNumber, Vector3 previous) => cloneNumber switch
    {
        <= 4 => new Vector3(0f, 3.24f, -2.025f),
        <= 6 => new Vector3(0f, 3.36f, -2.1f),
        <= 8 => new Vector3(0f, 3.6f, -2.25f),
        <= 10 => new Vector3(0f, 3.84f, -2.4f),
        <= 12 => new Vector3(0f, 3.96f, -2.475f),
        _ => previous,
    };

    protected override void OnBecameInvisible()
    {
        if (CameraFollow.cameraFollow != null)
            CameraFollow.cameraFollow.followNow = true;
    }
}
