using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The finish of a VIP level, inside its last stage's finish object: the objects that fall into place one after another.</summary>
public class LastObjects : Component
{
    /// <summary>Pause before each fall.</summary>
    public float falldelay = 0.15f;

    /// <summary>Objects that fall into place, in order; at least one.</summary>
    public SceneObject[] fallObjects = [];

    /// <summary>Height above its place from which each object falls, in local units.</summary>
    public float yheight = 1f;

    int fallindex;

    /// <summary>Where the follow camera goes during the finish.</summary>
    public Transform? CamLastScenePOS;

    static readonly Vector3 landingShake = new(8f, 0f, 8f);

    protected override void OnEnable()
    {
        for (var i = 0; i < fallObjects.Length; i++)
            fallObjects[i].SetActive(false);
        fallindex = 0;
        if (CamLastScenePOS != null)
            GameManager.gm.LastSceneCamPos = CamLastScenePOS;
        Invoke(nameof(Fall), falldelay);
    }

    public void Fall()
    {
        // A finish without objects is a content error; the win panel still follows so the game goes on.
        if (fallindex >= fallObjects.Length)
        {
            Log.Error($"{name}: the VIP finish has no object left to fall");
            Invoke(nameof(CallWinPanel), 2f);
            return;
        }
        var i = fallindex;
        var obj = fallObjects[i];
        var p = obj.transform.localPosition;
        obj.transform.localPosition = p + new Vector3(0f, yheight, 0f);
        obj.SetActive(true);
        Tween.LocalMove(obj.transform, p, 0.15f).SetTarget(obj).OnComplete(() => Land(obj));
        fallindex = i + 1;
        if (i + 1 < fallObjects.Length)
            Invoke(nameof(Fall), falldelay);
        else
            Invoke(nameof(CallWinPanel), 2f);
    }

    static void Land(SceneObject obj)
    {
        if (CameraFollow.cameraFollow != null)
            CameraFollow.cameraFollow.CamShake();
        GameManager.gm.TitresimGir();
        Tween.ShakeRotation(obj.transform, 0.3f, landingShake, 25, 0f, true).SetTarget(obj);
        if (obj.transform.childCount > 0)
            obj.transform.GetChild(0).sceneObject.SetActive(true);
    }

    public void CallWinPanel() => GameManager.gm.InterAfterClear();
}
