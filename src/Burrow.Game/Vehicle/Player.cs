using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// One digging vehicle, the main one or a clone of the formation. Keeps the vehicle on the ground,
/// makes a clone chase its formation point and slide off walls, removes the ground cells it drives
/// into and reacts to keys, boxes, speed pads and camera hand-over volumes. The main vehicle also
/// drives the engine sound. Horizontal motion of the main vehicle comes from the touch controller.
/// </summary>
public partial class Player : Component
{
    /// <summary>Physics layer of the ground cells.</summary>
    public const int GroundLayer = LevelSpace.GroundLayer;

    static readonly List<ParticleSystem> particleScratch = new(8);

    /// <summary>True on clone vehicles.</summary>
    public bool isClone;

    /// <summary>Clones: the formation point this clone chases; its parent's rotation is the heading it copies.</summary>
    public Transform target = null!;

#pragma warning disable CS0414 // kept with the component; nothing reads them
    Vector3 firstLocalPos;
#pragma warning restore CS0414

    /// <summary>Layers that count as walls for a clone's wall push and wall probes.</summary>
    public int layerMask;

    bool touchingWalls;

    /// <summary>Main vehicle: the visible models of the clone vehicles, in opening order.</summary>
    public SceneObject[] clones = [];

    /// <summary>Main vehicle: vehicles in the formation, itself included; 0 until the first gate.</summary>
    public int cloneNumber;

    /// <summary>The car models of this vehicle, one per car; child 0 of each is the part that grows with power.</summary>
    public SceneObject[] myDozers = [];

    /// <summary>1 + 0.05 per speed upgrade level.</summary>
    public float speedMultiplier;

#pragma warning disable CS0414
    float speedMultiplierWithClones = 1f;
#pragma warning restore CS0414

    /// <summary>Fire trail attached while fever mode runs.</summary>
    public SceneObject? myFeverTrail;

    bool inDozerOpenAnim;

    public Transform moreStaticCameraPoint = null!;
    public AudioSource digSource = null!;
    public AudioSource engineSource = null!;

#pragma warning disable CS0414 // the wall probe's flags; no motion rule reads them
    bool dontMoveRight;
    bool dontMoveLeft;
    bool dontMoveForward;
#pragma warning restore CS0414
    bool digSoundPlaying;

    internal bool isTouchingWalls => touchingWalls;

    bool isOpened
    {
        get
        {
            var own = GetComponent<Collider>();
            return own != null && own.enabled;
        }
    }

    internal bool isDigSoundPlaying => digSoundPlaying;

    internal bool isInDozerOpenAnim
    {
        get => inDozerOpenAnim;
        set => inDozerOpenAnim = value;
    }

    protected override void Awake()
    {
        if (isClone)
        {
            // The clone holder moves on its own, out of the template's hierarchy.
            transform.parent?.SetParent(null, true);
            Invoke(nameof(StartFromDeep), 0.1f);
            inDozerOpenAnim = false;
        }
        StartUpgraded();
        UpgradedSpeed();
    }

    void StartFromDeep()
    {
        if (isClone && GameManager.gm.player != null)
            transform.position = GameManager.gm.player.transform.position;
    }

    protected override void OnEnable() => SelectCarOnPlayer();

    protected override void Start()
    {
        cloneNumber = 0;
        if (isClone)
        {
            var own = GetComponent<Collider>();
            if (own != null)
                own.enabled = false;
        }
        else
        {
            for (var i = 0; i < clones.Length; i++)
            {
                clones[i].SetActive(false);
                clones[i].transform.localPosition = new Vector3(0f, 0.3f, 0f);
            }
        }
        var holder = transform.parent!;
        firstLocalPos = holder.localPosition;
        if (Physics.Raycast(transform.position + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f))
        {
            var p = holder.position;
            holder.position = new Vector3(p.X, hit.point.Y + 0.09f, p.Z);
        }
    }

    // The step works on the holder's pose in locals and writes it once: every write to a transform
    // marks its whole subtree, and a vehicle carries all its car models.
    protected override void FixedUpdate()
    {
        var gm = GameManager.gm;
        if (!gm.isGameStarted || gm.isLevelFin || inDozerOpenAnim)
            return;
        DuvarKorumaRaycast();
        if (myFeverTrail != null)
            SetLocalZero(myFeverTrail.transform);
        var dt = Time.deltaTime;
        var holder = transform.parent!;
        var pos = holder.position;
        var rot = holder.rotation;
        if (!isClone)
        {
            FitTurnBands();
            SetLocalZero(transform);
            var snapped = SnapToGround(ref pos, ref rot, dt);
            var driven = pos;
            KeepOffWalls(ref pos, transform.forward);
            if (snapped || pos != driven)
                SetPose(holder, pos, rot);
            return;
        }
        if (!TouchController.tch.isPressed)
            return;
        SetLocalZero(transform);
        if (target == null)
            return;
        // The clone turns in world space before the holder tilts, so keep the turn as a local rotation;
        // once it has caught up with its heading there is nothing to write.
        var heading = target.parent!.rotation;
        var current = transform.rotation;
        var turned = Quat.Angle(current, heading) < 0.001f
            ? transform.localRotation
            : Quaternion.Normalize(Quaternion.Inverse(rot) * Quat.Slerp(current, heading, dt * 5f));
        var k = touchingWalls ? 7f : 10f;
        var goal = target.position;
        pos = Vec.Lerp(pos, new Vector3(goal.X, pos.Y, goal.Z), dt * k * speedMultiplier);
        SnapToGround(ref pos, ref rot, dt);
        PushOffWalls(ref pos, dt);
        KeepOffWalls(ref pos, Vector3.Transform(Vector3.UnitZ, rot * turned));
        SetPose(holder, pos, rot);
        if (transform.localRotation != turned)
            transform.localRotation = turned;
    }

    /// <summary>Moves the height toward the ground under <paramref name="pos"/> and takes its tilt; false when there is no ground in reach.</summary>
    static bool SnapToGround(ref Vector3 pos, ref Quaternion rot, float dt)
    {
        if (!Physics.Raycast(pos + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f))
            return false;
        pos.Y = Mathf.Lerp(pos.Y, hit.point.Y + 0.09f, dt * 20f);
        rot = Quat.FromToRotation(Vector3.UnitY, hit.normal);
        return true;
    }

    void PushOffWalls(ref Vector3 pos, float dt)
    {
        var away = Vec.ProjectOnPlane(pos - target.position, Vector3.UnitY);
        var dir = -Vec.Normalized(away);
        // Standing on the formation point gives no direction to probe.
        if (dir == Vector3.Zero)
        {
            touchingWalls = false;
            return;
        }
        var origin = pos + Vector3.UnitY;
        if (Physics.Raycast(origin, dir, out var hit, 0.5f, layerMask))
        {
            // Closer walls push harder; a floor on the distance keeps a grazing hit finite.
            var d = MathF.Max(MathF.Abs(Vector3.Distance(origin, hit.point)), 0.05f);
            var n = hit.normal;
            pos = Vec.Lerp(pos, new Vector3(pos.X + n.X * 0.02f / d, pos.Y, pos.Z + n.Z * 0.02f / d), dt * 15f);
            touchingWalls = true;
        }
        else
        {
            touchingWalls = false;
        }
    }

    static void SetLocalZero(Transform t)
    {
        if (t.localPosition != Vector3.Zero)
            t.localPosition = Vector3.Zero;
    }

    static void SetPose(Transform t, Vector3 pos, Quaternion rot)
    {
        if (t.parent is null)
        {
            if (t.localPosition != pos || t.localRotation != rot)
                t.SetLocalPositionAndRotation(pos, rot);
            return;
        }
        if (t.position != pos)
            t.position = pos;
        if (t.rotation != rot)
            t.rotation = rot;
    }

    /// <summary>The clone wall probe: three short-range looks ahead, to the right and to the left.</summary>
    void DuvarKorumaRaycast()
    {
        // A clone that has not opened has no collider and its flags would guide nothing.
        if (!isClone || !isOpened)
            return;
        var pos = transform.position;
        var origin = pos + Vector3.UnitY;
        var forward = transform.forward;
        var right = transform.right;
        dontMoveRight = Probe(origin, forward + right * 0.5f, pos);
        dontMoveLeft = Probe(origin, forward - right * 0.5f, pos);
        dontMoveForward = Probe(origin, forward, pos);
    }

    // The probe looks 10 units ahead, but from one unit above the vehicle only a hit within 1.5
    // units of the origin can lie within 0.5 of the vehicle, so the ray stops there.
    bool Probe(Vector3 origin, Vector3 direction, Vector3 from) =>
        Physics.Raycast(origin, Vec.Normalized(direction), out var hit, ProbeReach, layerMask) && Vector3.Distance(hit.point, from) <= 0.5f;

    const float ProbeReach = 1.5f;

    protected override void Update()
    {
        if (TouchController.tch.isPressed)
            MoveSound();
        else
            IdleSound();
        if (GameManager.gm.isLevelFin)
            CloseEngineSounds();
        FollowSpeedWithEngine();
    }

    public void MoveSound() => EngineSound(SoundManager.soundManager.moveSound, 1f);

    public void IdleSound() => EngineSound(SoundManager.soundManager.idleSound, 0.6f);

    void EngineSound(AudioClip clip, float volume)
    {
        var own = GetComponent<Collider>();
        if (isClone || own == null || !own.enabled)
        {
            CloseEngineSounds();
            return;
        }
        if (!engineSource.isPlaying)
            engineSource.Play();
        engineSource.clip = clip;
        engineSource.volume = volume;
    }

    /// <summary>Silences the engine; the source keeps playing at volume 0.</summary>
    public void CloseEngineSounds() => engineSource.volume = 0f;

    /// <summary>Plays the dig sound at most every 0.1 s, with a fresh pitch and volume; it falls silent 0.15 s after the last one.</summary>
    public void DigSound()
    {
        if (digSoundPlaying)
            return;
        digSoundPlaying = true;
        digSource.clip = SoundManager.DigCrunch(digSource.clip);
        digSource.pitch = Engine.Random.Range(0.8f, 0.9f);
        if (!digSource.isPlaying)
            digSource.Play();
        digSource.volume = Engine.Random.Range(0.7f, 0.9f);
        CancelInvoke();
        Invoke(nameof(DigCanPlayAgain), 0.1f);
        Invoke(nameof(DigCloseSound), 0.15f);
    }

    void DigCanPlayAgain() => digSoundPlaying = false;

    void DigCloseSound() => digSource.volume = 0f;

    protected override void OnTriggerEnter(Collider other) => Touch(other.sceneObject);

    /// <summary>What driving into <paramref name="other"/> does: each check runs on its own.</summary>
    internal void Touch(SceneObject other)
    {
        var gm = GameManager.gm;
        if (other.layer == GroundLayer)
            DigCell(other, gm);
        if (other.GetComponent<Key>() != null)
        {
            gm.ClaimKey();
            other.SetActive(false);
        }
        other.GetComponent<Box>()?.Break();
        other.GetComponent<SpeedBoost>()?.GetBoosted();
        if (other.GetComponent<CamFollowHelper>() != null && !isClone && CameraFollow.cameraFollow != null && CameraFollow.cameraFollow.isStatic)
            CameraOpenFollow();
    }

    void DigCell(SceneObject cell, GameManager gm)
    {
        var groundT = cell.transform.parent;
        var stageT = groundT?.parent;
        var stage = stageT?.GetComponent<Stage>();
        if (stage == null)
            return;
        bool grass;
        if (stage.isNormal || stage.isVIP)
            grass = false;
        else if (stage.isCim)
            grass = true;
        else
            return;
        var particle = grass ? ParticlePoolCim.particlePool.NextParticle() : ParticlePool.particlePool.NextParticle();
        particle.transform.forward = transform.forward;
        particle.transform.position = cell.transform.position;
        groundT!.GetComponent<Ground>()?.CheckGroundFinished();
        particleScratch.Clear();
        particle.GetComponentsInChildren(particleScratch, true);
        var collide = PrefManager.quality != 0;
        for (var i = 0; i < particleScratch.Count; i++)
            particleScratch[i].collisionEnabled = collide;
        particleScratch.Clear();
        var look = cell.GetComponent<MeshRenderer>();
        if (look != null && look.sharedMaterial is { } m && gm.particleMaterial is { } pm)
            pm.color = m.color;
        cell.SetActive(false);
        gm.TitresimGir();
        if (!grass)
            DigSound();
    }

    void CameraOpenFollow()
    {
        var cam = CameraFollow.cameraFollow;
        if (cam.followNow)
            return;
        cam.followNow = true;
        Invoke(nameof(CloseFollow), 1f);
    }

    void CloseFollow()
    {
        if (CameraFollow.cameraFollow != null)
            CameraFollow.cameraFollow.followNow = false;
    }

    /// <summary>Applies the saved power level without effect: model scale s and box width s + 1.</summary>
    void StartUpgraded()
    {
        var s = PowerScale(MarketPrefs.upgradePowerIndex);
        for (var i = 0; i < myDozers.Length; i++)
        {
            var model = myDozers[i].transform;
            if (model.childCount > 0)
                model.GetChild(0).localScale = new Vector3(s);
        }
        var box = GetComponent<BoxCollider>();
        if (box != null)
            box.size = new Vector3(s + 1f, 1f, 1f);
        SpaceFormation();
    }

    /// <summary>Model scale for power level <paramref name="level"/>: steps of 0.18 up to level 3, then 0.12 from 1.48 at level 4.</summary>
    public static float PowerScale(int level)
    {
        var a = level < 4 ? 1.5f : 1f;
        return 1f + a * (level * 0.12f);
    }

    /// <summary>Shows exactly the selected car model, the last one when the selection lies beyond the list.</summary>
    public void SelectCarOnPlayer()
    {
        if (myDozers.Length == 0)
            return;
        for (var i = 0; i < myDozers.Length; i++)
            myDozers[i].SetActive(false);
        var c = Math.Clamp(MarketPrefs.activeCar, 0, myDozers.Length - 1);
        myDozers[c].SetActive(true);
    }
}
