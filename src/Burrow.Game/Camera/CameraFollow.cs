using System.Collections;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The main camera. Every physics step it sits on the start view before play, chases the main
/// vehicle from behind and above during play (or rests on the stage's fixed viewpoint in static
/// mode), and flies to the stage's finishing viewpoint when the level is won. The chase distance
/// grows with the formation.
/// </summary>
public class CameraFollow : Component
{
    static readonly Quaternion playTilt = Quat.Euler(50f, 0f, 0f);

    /// <summary>The main vehicle's body; set by the vehicle holder when a vehicle starts.</summary>
    public Transform target = null!;

    /// <summary>Chase offset from the target, in world axes; rewritten during play from the formation size.</summary>
    public Vector3 offset = new(0f, 5.4f, -3.375f);

    public static CameraFollow cameraFollow = null!;

    /// <summary>Static camera mode (remote tuning).</summary>
    public bool isStatic;

    public Vector3 staticOffset;

    /// <summary>Hand-over flag raised by the main vehicle and by the trailing helper; no camera rule reads it.</summary>
    public bool followNow;

    public Transform levelStatic = null!;
    public bool isVIPFin;

    float timerFin;

    // The stage's finish view has been laid for this win.
    bool finishFramed;

    /// <summary>Clock of the finishing flight.</summary>
    public float finishTimer => timerFin;

    protected override void Awake() => cameraFollow = this;

    protected override void FixedUpdate()
    {
        var gm = GameManager.gm;
        var dt = Time.deltaTime;
        var t = transform;
        if (!gm.isGameStarted)
        {
            if (gm.cameraStartPos != null)
                t.SetPositionAndRotation(gm.cameraStartPos.position, gm.cameraStartPos.rotation);
            timerFin = 0f;
            finishFramed = false;
            return;
        }
        var stage = CurrentStage(gm);
        if (!gm.isLevelFin)
        {
            if (isStatic && stage != null && stage.cameraStaticPoint != null)
            {
                var point = stage.cameraStaticPoint;
                t.position = Vec.Lerp(t.position, point.position, dt * 7f);
                t.rotation = Quat.Slerp(t.rotation, point.rotation, dt * 10f);
                return;
            }
            if (target == null)
                return;
            t.position = Vec.Lerp(t.position, target.position + offset, dt * 7f);
            t.rotation = Quat.Slerp(t.rotation, playTilt, dt * 10f);
            var clones = gm.player != null ? gm.player.cloneNumber : 0;
            offset = ChaseOffset(clones, PrefManager.GetLevelBig(), isStatic, offset);
            return;
        }
        if (gm.isVIPFin)
        {
            if (gm.LastSceneCamPos != null)
            {
                t.position = Vec.Lerp(t.position, gm.LastSceneCamPos.position, dt * 7f);
                t.rotation = Quat.Slerp(t.rotation, gm.LastSceneCamPos.rotation, dt * 10f);
            }
            return;
        }
        if (TouchController.tch != null && TouchController.tch.isCompletion && stage != null && stage.cameraFinishPoint != null)
        {
            if (!finishFramed)
            {
                finishFramed = true;
                if (gm.player != null && GetComponent<Camera>() is { } camera)
                    FinishFraming.Frame(stage.cameraFinishPoint, gm.player, camera.fieldOfView, camera.aspect,
                        stage.myRevealObject != null ? FinishFraming.RevealRoom : FinishFraming.LeastDistance);
            }
            timerFin += dt * 5f;
            var point = stage.cameraFinishPoint;
            t.position = Vec.Lerp(t.position, point.position, dt * timerFin * 3f);
            t.rotation = Quat.Slerp(t.rotation, point.rotation, dt * timerFin * 3f);
        }
    }

    static Stage? CurrentStage(GameManager gm)
    {
        if (gm.currentGround == null)
            return null;
        var parent = gm.currentGround.transform.parent;
        return parent != null ? parent.GetComponent<Stage>() : null;
    }

    /// <summary>
    /// The chase offset for a formation of <paramref name="cloneNumber"/> vehicles. The first level
    /// keeps the camera closer while the formation is small; beyond 12 vehicles the offset stays.
    /// </summary>
    public static Vector3 ChaseOffset(int cloneNumber, int levelBig, bool staticMode, Vector3 previous) => cloneNumber switch
    {
        <= 4 when levelBig > 1 => new Vector3(0f, 5.4f, -3.375f),
        <= 4 => staticMode ? new Vector3(0f, 3.24f, -2.025f) : new Vector3(0f, 4.32f, -2.7f),
        <= 6 => new Vector3(0f, 5.6f, -3.5f),
        <= 8 => new Vector3(0f, 6.0f, -3.75f),
        <= 10 => new Vector3(0f, 6.4f, -4.0f),
        <= 12 => new Vector3(0f, 6.6f, -4.125f),
        _ => previous,
    };

    /// <summary>Starts one short random shake; several may overlap.</summary>
    public void CamShake()
    {
        Log.Info("===========CAM SHAKER ");
        StartCoroutine(Shake());
    }

    IEnumerator Shake()
    {
        const float a = 0.05f;
        var t = 0f;
        while (t <= 0.15f)
        {
            t += Time.deltaTime;
            transform.position += new Vector3(Engine.Random.Range(-1f, 1f) * a, Engine.Random.Range(-1f, 1f) * a, 0f);
            yield return null;
        }
    }
}
