using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One stage of a level: its kind, its display and camera settings.</summary>
public class Stage : Component
{
    bool once;

    public bool isLastStage;
    public int levelShowerNo;
    public int midNo;
    public bool isCim;
    public bool isNormal;
    public bool isVIP;
    public SceneObject? levelFinObject;
    public SceneObject? myRevealObject;
    public float fuelDecraseMultiplier;
    public Transform? cameraStaticPoint;
    public int maxCloneNumber;
    public Transform? cameraFinishPoint;

    /// <summary>Reports the stage cleared, at most once per activation.</summary>
    public void StageFinished()
    {
        if (once)
            return;
        once = true;
    }
}
