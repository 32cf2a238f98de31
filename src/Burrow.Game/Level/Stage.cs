using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One stage of a level: its kind, its display and camera settings, and the report that it is cleared.</summary>
public class Stage : Component
{
    bool once;

    /// <summary>Clearing this stage finishes the level.</summary>
    public bool isLastStage;

    /// <summary>Stage display of the level: 0, 1, 2 or 3 for levels of 1 to 4 stages.</summary>
    public int levelShowerNo;

    /// <summary>This stage's place on that display, from 1.</summary>
    public int midNo;

    /// <summary>Grass stage: thin cells, grass particles, no dig sound.</summary>
    public bool isCim;

    public bool isNormal;

    /// <summary>VIP stage: its cells keep their own look and are not reset.</summary>
    public bool isVIP;

    /// <summary>Shown when a VIP level's last stage is cleared.</summary>
    public SceneObject? levelFinObject;

    /// <summary>The object dug up at the end of the level.</summary>
    public SceneObject? myRevealObject;

    /// <summary>Factor on the fuel drain here; 0 means 1.</summary>
    public float fuelDecraseMultiplier;

    public Transform? cameraStaticPoint;

    /// <summary>Largest formation here, the main vehicle included; 0 means 12.</summary>
    public int maxCloneNumber;

    public Transform? cameraFinishPoint;

    protected override void OnEnable()
    {
        if (maxCloneNumber == 0)
            maxCloneNumber = 12;
        if (fuelDecraseMultiplier == 0f)
            fuelDecraseMultiplier = 1f;
        once = false;
        GameManager.gm.ShowLevel(levelShowerNo, midNo, this);
        if (LevelOrderManager.levelOrderManager.levelOrderNo >= 1 && myRevealObject != null)
            Destroy(myRevealObject);
    }

    /// <summary>Reports the stage cleared to the game manager, at most once per activation.</summary>
    public void StageFinished()
    {
        if (once)
            return;
        once = true;
        GameManager.gm.LevelFinished(isLastStage);
    }
}
