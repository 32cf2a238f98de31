using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Where a vehicle may start a door-chain stage. The vehicle stays where the stage before left it,
/// and when that is behind the first ground's closed door it can reach none of the cells that
/// open the door: the level could never be finished. Such a vehicle goes back to the spawn point,
/// which the content check keeps clear of doors and on the first ground.
/// </summary>
public static class DoorChainEntry
{
    /// <summary>Moves <paramref name="holder"/> to <paramref name="spawn"/> when the first door of <paramref name="stage"/> stands between it and the first ground; true when it did.</summary>
    public static bool KeepBeforeFirstDoor(Transform stage, Transform holder, Vector3 spawn)
    {
        Ground? first = null;
        for (var i = 0; i < stage.childCount; i++)
        {
            var g = stage.GetChild(i).GetComponent<Ground>();
            if (g is not null && g.isDoor && g.isFirstPart)
            {
                first = g;
                break;
            }
        }
        if (first is null || first.myDoor == null || !first.myDoor.activeInHierarchy || first.transform.childCount == 0)
            return false;
        var box = first.myDoor.GetComponent<BoxCollider>();
        if (box is null || !box.enabled)
            return false;
        var door = first.myDoor.transform;
        // A door is a thin wall: its thin axis is the way through it.
        var size = Vector3.Multiply(box.size, door.lossyScale);
        var across = size.X < size.Z ? door.right : door.forward;
        var cells = first.transform;
        var groundAt = (cells.GetChild(0).position + cells.GetChild(cells.childCount - 1).position) * 0.5f;
        var groundSide = Vector3.Dot(groundAt - door.position, across);
        var vehicleSide = Vector3.Dot(holder.position - door.position, across);
        if (groundSide * vehicleSide >= 0f)
            return false;
        var at = holder.position;
        holder.position = spawn;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"The vehicle stood behind the first door of {stage.name} at ({at.X:0.##}, {at.Z:0.##}); it starts the stage from the spawn point"));
        return true;
    }
}
