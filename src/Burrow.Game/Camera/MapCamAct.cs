using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Holds a map camera ten units above the current ground.</summary>
public class MapCamAct : Component
{
    protected override void Update()
    {
        var ground = GameManager.gm.currentGround;
        if (ground != null)
            transform.position = ground.transform.position + Vector3.UnitY * 10f;
    }
}
