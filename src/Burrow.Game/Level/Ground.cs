using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A dig area whose children are its cells. It resets its cells when activated, counts the dug ones
/// and reports its stage cleared, or opens the door to the next ground of its chain.
/// </summary>
public class Ground : Component
{
    /// <summary>Height grass cells return to when their stage is activated.</summary>
    public const float GrassCellHeight = 0.015f;

    /// <summary>Cells dug since the ground was last activated.</summary>
    public int cleanedNumber;

    /// <summary>Colour of the shared ground material while this ground is current.</summary>
    public Color myColor;

    /// <summary>Cells that may remain when the ground counts as cleared; 0 means 30.</summary>
    public int remainingGroundCount;

    /// <summary>Part of a door chain.</summary>
    public bool isDoor;

    /// <summary>Last ground of a door chain: clearing it clears the stage.</summary>
    public bool isLastWDoor;

    /// <summary>The door opened when this ground of a chain is cleared.</summary>
    public SceneObject? myDoor;

    /// <summary>First ground of a door chain: its hint plays on activation.</summary>
    public bool isFirstPart;

    /// <summary>The next ground of the chain.</summary>
    public Ground? myOtherGround;

    /// <summary>Hint effect, played for 2 s.</summary>
    public SceneObject? myParticle;

    /// <summary>The rectangle (x, z) of the cells' middles in the ground's own axes, dug ones included; read when the ground wakes.</summary>
    public (Vector2 lo, Vector2 hi) cellRect { get; private set; }

    protected override void OnEnable()
    {
        var stage = transform.parent!.GetComponent<Stage>()!;
        cellRect = CellRect();
        ResetCells(stage);
        ReactivateGatesAndPads(stage.transform);
        cleanedNumber = 0;
        if (remainingGroundCount == 0)
            remainingGroundCount = 30;
        if (isDoor)
        {
            Invoke(nameof(CurrentGroundToManager), 0.5f);
            CloseParticle();
            if (isFirstPart)
            {
                if (PrefManager.firstStart)
                    Invoke(nameof(StartParticle), 3f);
                StartParticle();
            }
        }
    }

    // Gates sit under group objects (the group's place decides multiply or add), so the walk goes
    // below the stage's children; it skips grounds, whose children are only cells.
    static void ReactivateGatesAndPads(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            var so = child.sceneObject;
            if (so.GetComponent<Multiplier>() is not null || so.GetComponent<SpeedBoost>() is not null)
                so.SetActive(true);
            else if (so.GetComponent<Ground>() is null)
                ReactivateGatesAndPads(child);
        }
    }

    void ResetCells(Stage stage)
    {
        if (stage.isVIP && !stage.isCim)
            return;
        var material = GameManager.gm.groundMaterial;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var cell = t.GetChild(i);
            if (stage.isCim)
            {
                var p = cell.localPosition;
                cell.localPosition = new Vector3(p.X, GrassCellHeight, p.Z);
            }
            else
            {
                cell.sceneObject.SetActive(true);
            }
            var collider = cell.GetComponent<BoxCollider>();
            if (collider is not null)
                collider.enabled = true;
            var renderer = cell.GetComponent<MeshRenderer>();
            if (renderer is not null)
                renderer.sharedMaterial = material;
        }
    }

    /// <summary>
    /// Whether <paramref name="world"/> lies over the rectangle of the ground's cells, dug ones
    /// included, or within <paramref name="margin"/> (in the ground's units) of it.
    /// </summary>
    public bool Holds(Vector3 world, float margin)
    {
        if (transform.childCount == 0)
            return false;
        var local = transform.InverseTransformPoint(world);
        var (lo, hi) = cellRect;
        return local.X >= lo.X - margin && local.X <= hi.X + margin && local.Z >= lo.Y - margin && local.Z <= hi.Y + margin;
    }

    (Vector2 lo, Vector2 hi) CellRect()
    {
        var t = transform;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < t.childCount; i++)
        {
            var at = t.GetChild(i).localPosition;
            lo = Vector2.Min(lo, new Vector2(at.X, at.Z));
            hi = Vector2.Max(hi, new Vector2(at.X, at.Z));
        }
        return (lo, hi);
    }

    // Every ground wakes with its level, parked stages included, so only a chain on the stage being
    // played takes over; a later stage's chain would otherwise freeze the dig bar of the first.
    void CurrentGroundToManager()
    {
        var current = GameManager.gm.currentGround;
        if (isLastWDoor && current != null && current.transform.parent == transform.parent)
            GameManager.gm.currentGround = this;
    }

    /// <summary>Plays the hint effect for 2 s.</summary>
    public void StartParticle()
    {
        if (myParticle != null)
            myParticle.SetActive(true);
        Invoke(nameof(CloseParticle), 2f);
    }

    void CloseParticle()
    {
        if (myParticle != null)
            myParticle.SetActive(false);
    }

    /// <summary>Counts one dug cell; called for the cell's ground before the cell is hidden.</summary>
    public void CheckGroundFinished()
    {
        cleanedNumber++;
        if (cleanedNumber < transform.childCount - remainingGroundCount)
            return;
        var stage = transform.parent!.GetComponent<Stage>()!;
        if (!isDoor)
        {
            stage.StageFinished();
            return;
        }
        var door = myDoor != null ? myDoor.GetComponent<Door>() : null;
        if (isLastWDoor)
        {
            stage.StageFinished();
        }
        else if (door is null || myOtherGround == null)
        {
            // A broken chain would leave the player facing a closed door for good.
            Log.Error($"Ground {name} of stage {stage.name} is in a door chain without a door or a next ground; the stage counts as cleared");
            stage.StageFinished();
        }
        else
        {
            door.OpenDoor();
            myOtherGround.StartParticle();
        }
        sceneObject.SetActive(false);
    }
}
