using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// On the root of a level container: parks every stage far away and puts back only the one being
/// played, so the stages of a level share one place in the world.
/// </summary>
public class LevelHolder : Component
{
    /// <summary>Where parked stages wait, out of sight and out of the vehicle's reach.</summary>
    public static readonly Vector3 parkedPosition = new(-500f, 500f, 0f);

    /// <summary>The level's scenery; it leaves the container on creation and goes with it.</summary>
    public SceneObject? myEnviro;

    /// <summary>Rest position of each stage by child index, recorded on creation.</summary>
    public List<Vector3> myLevelsFirstPositions = new();

    protected override void Awake()
    {
        if (myEnviro != null)
            myEnviro.transform.SetParent(null);
        transform.SetParent(null);
        for (var i = 0; i < transform.childCount; i++)
        {
            var stage = transform.GetChild(i);
            myLevelsFirstPositions.Add(stage.localPosition);
            stage.localPosition = parkedPosition;
        }
    }

    /// <summary>Parks stage <paramref name="lvlNo"/>.</summary>
    public void MoveTheLevel(int lvlNo) => transform.GetChild(lvlNo).localPosition = parkedPosition;

    /// <summary>Puts stage <paramref name="lvlNo"/> back at its rest position.</summary>
    public void PlaceTheLevel(int lvlNo) => transform.GetChild(lvlNo).localPosition = myLevelsFirstPositions[lvlNo];

    protected override void OnDisable()
    {
        if (myEnviro != null)
            Destroy(myEnviro);
    }
}
