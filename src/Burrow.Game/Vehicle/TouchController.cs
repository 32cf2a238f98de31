using System.Collections;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// One-finger steering and the fuel gauge. Sits on a screen-covering touch surface: a press puts the
/// floating joystick under the finger, the drag direction becomes the heading, and while the finger
/// is down every physics step turns the vehicle's body toward the heading and pushes its holder
/// forward, unless a wall is right ahead. Also applies the remote tuning values.
/// </summary>
public partial class TouchController : Component
{
    /// <summary>Root of the fuel gauge; other subsystems show and hide it.</summary>
    public SceneObject fuelMainObject = null!;

    /// <summary>Fuel switch; every fuel rule runs only while it is true. The remote tuning step keeps it off.</summary>
    public bool isFuel;

    /// <summary>Fuel left, in litres.</summary>
    public float fuelValue = 100f;

    /// <summary>Steering heading in degrees, clockwise from screen-up (0 up, 90 right, ±180 down).</summary>
    public float angle;

    /// <summary>The vehicle holder; its child 0 is the main vehicle's body.</summary>
    public Transform player = null!;

    /// <summary>Canvas position of the current press.</summary>
    public Vector2 firstPoint;

    /// <summary>Base driving speed in world units per second, before the driving step's factors.</summary>
    public float speed = 4f;

    /// <summary>A finger is on the touch surface.</summary>
    public bool isPressed;

    public static TouchController tch = null!;

    public Image fillFuel = null!;
    public Image fillBg = null!;
    public SceneObject uyariImage = null!;
    public Transform gasolineImage = null!;

    float speedMultiplier = 1f;

    public Text fuelLtText = null!;
    public Transform upgrdFuelAndSize = null!;
    public Text upgrdFuelAndSizeText = null!;
    public SceneObject upgrdFuelImage = null!;
    public SceneObject upgrdSizeImage = null!;
    public Image fillFuelOutlineImage = null!;

    Color startColor;

    /// <summary>Fuel reached zero; stops all driving until fuel is granted.</summary>
    public bool isRunOutOfFuel;

    bool speedRemoteValue;
    float oldAngle;

    public SceneObject joystickParent = null!;
    public Transform joystickInside = null!;

    Vector2 joystFirstPos;
    bool isJoystick;

    /// <summary>The finishing camera flight is enabled.</summary>
    public bool isCompletion;

    /// <summary>The remote tuning record.</summary>
    public Remote remoteDeger = new();

    float timer;
    bool inTurning;

#pragma warning disable CS0169 // declared with the component; no rule reads them
    bool dontMoveRight;
    bool dontMoveLeft;
    bool dontMoveForward;
#pragma warning restore CS0169

    /// <summary>Layers that count as walls for the forward ray.</summary>
    public int layerMask;

    /// <summary>How far ahead of the holder's middle the forward ray looks for a wall.</summary>
    public const float WallRayLength = 0.4f;

    // Within about a degree of straight into a wall, the turn's blend toward the wall's normal has no
    // side to swing to; the turn then starts along the wall's run on the body's right, or the way the
    // last turn went.
    const float HeadOnDot = -0.9998f;

    // A turn that starts this soon after the last one ended is the same meeting with the walls: in a
    // corner each wall's normal would swing the heading its own way, back and forth for ever, so the
    // turn keeps the way the last one went until the vehicle is free.
    const float SameMeeting = 0.1f;

    // The way the last turn swung the heading (+1 clockwise seen from above, −1 the other way, 0 none
    // yet) and the game time it ended.
    int lastTurnWay;
    float lastTurnEnd = float.NegativeInfinity;

    // Last whole number written to the litres read-out, so the text is rebuilt only when it changes.
    int shownLitres = int.MinValue;

    /// <summary>Current speed factor from the formation size and fever mode.</summary>
    public float currentSpeedFactor => speedMultiplier;

    /// <summary>True while a wall-turning routine runs.</summary>
    public bool isTurning => inTurning;

    protected override void Awake()
    {
        tch = this;
        var knob = joystickInside.position;
        joystFirstPos = new Vector2(knob.X, knob.Y);
    }

    protected override void Start()
    {
        remoteDeger.SetDefaults();
        var record = remoteDeger;
        PublisherKit.WhenInitialized(() => PublisherKit.LoadRemoteData(record));
        ApplyRemote();
        startColor = fillFuel.color;
        isPressed = false;
        isRunOutOfFuel = false;
        Invoke(nameof(DegerCek), 0.5f);
    }

    protected override void OnPointerDown(PointerEventData e)
    {
        var basePos = joystickParent.transform.position;
        joystFirstPos = new Vector2(basePos.X, basePos.Y);
        firstPoint = e.position;
        isPressed = true;
        joystickParent.transform.position = new Vector3(e.position.X, e.position.Y, 0f);
    }

    protected override void OnDrag(PointerEventData e)
    {
        var delta = e.position - firstPoint;
        // A finger back on its press point names no direction; keep the heading it had.
        if (delta.LengthSquared() < 1e-8f)
            return;
        var d = Vector2.Normalize(delta);
        angle = MathF.Atan2(d.X, d.Y) * 57.29578f;
        var center = joystickInside.parent!.position;
        var toFinger = Vec.Normalized(new Vector3(e.position.X, e.position.Y, 0f) - new Vector3(center.X, center.Y, 0f));
        joystickInside.position = center + toFinger * 80f;
    }

    protected override void OnEndDrag(PointerEventData e)
    {
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        isPressed = false;
        joystickParent.transform.position = new Vector3(joystFirstPos.X, joystFirstPos.Y, 0f);
        joystickInside.localPosition = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        var gm = GameManager.gm;
        if (!gm.isGameStarted || gm.isLevelFin || !isPressed || isRunOutOfFuel)
            return;
        if (gm.boosterRVPanel != null && gm.boosterRVPanel.activeInHierarchy)
            return;
        var main = gm.player;
        if (player == null || main == null)
            return;
        var dt = Time.deltaTime;
        var body = player.GetChild(0);
        body.localRotation = Quat.Slerp(body.localRotation, Quat.Euler(0f, angle, 0f), dt * (gm.inFeverMode ? 9f : 6f));

        speedMultiplier = SpeedFactor(main.cloneNumber, speedMultiplier);
        if (gm.inFeverMode)
            speedMultiplier = 1.75f;

        var forward = body.forward;
        if (!Physics.Raycast(player.position + Vector3.UnitY, forward, out var hit, WallRayLength, layerMask))
        {
            var e = speedRemoteValue ? 1.3f : 1.7f;
            player.position += forward * (dt * e * speed * main.speedMultiplier * speedMultiplier);
        }
        else if (!inTurning)
        {
            turningRoutine = StartCoroutine(turning.Begin(this, hit.normal), turningRoutine);
        }
        oldAngle = angle;
    }

    static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg;

    /// <summary>The speed factor for a formation of <paramref name="cloneNumber"/> vehicles; beyond 12 the previous factor stays.</summary>
    public static float SpeedFactor(int cloneNumber, float previous) => cloneNumber switch
    {
        <= 2 => 1f,
        <= 4 => 1.1f,
        <= 6 => 1.15f,
        <= 8 => 1.2f,
        <= 10 => 1.22f,
        <= 12 => 1.25f,
        _ => previous,
    };

    // A vehicle held against walls turns again and again, so the routine's body and handle are kept
    // and started over rather than allocated per turn.
    readonly WallTurn turning = new();
    Routine turningRoutine = new();

    /// <summary>
    /// The wall-turning routine: sets <see cref="inTurning"/>; while its timer is at most 0.02 s, on
    /// each frame with a vehicle it adds the frame time and either swings the body's forward toward
    /// the wall's normal (flattened) with the heading following the body, when the finger's heading
    /// has not moved more than 10° since the last driving step, or turns the body toward the finger's
    /// heading; then waits a frame. Clears <see cref="inTurning"/> at the end. Written out by hand so
    /// the one instance can start over.
    /// </summary>
    sealed class WallTurn : RoutineBody
    {
        TouchController? tc;
        Vector3 wallNormal;
        float t;

        public WallTurn Begin(TouchController owner, Vector3 normal)
        {
            tc = owner;
            wallNormal = normal;
            Rewind();
            return this;
        }

        public override bool MoveNext()
        {
            var c = tc!;
            if (state == 0)
            {
                c.inTurning = true;
                t = 0f;
                state = 1;
            }
            if (state != 1)
                return false;
            if (t > 0.02f)
            {
                c.inTurning = false;
                c.lastTurnEnd = Time.time;
                state = 2;
                return false;
            }
            if (GameManager.gm.player != null && c.player != null)
            {
                var dt = Time.deltaTime;
                t += dt;
                c.TurnStep(wallNormal, dt);
            }
            return true;
        }
    }

    void TurnStep(Vector3 wallNormal, float dt)
    {
        var body = player.GetChild(0);
        // Headings compare across 0°/360°: the turn writes 0–360, a drag −180–180.
        if (MathF.Abs(Mathf.DeltaAngle(oldAngle, angle)) <= 10f)
        {
            var away = Vec.Normalized(Vec.ProjectOnPlane(wallNormal, Vector3.UnitY));
            var forward = body.forward;
            var sameMeeting = lastTurnWay != 0 && Time.time - lastTurnEnd <= SameMeeting;
            if (Vector3.Dot(forward, away) < HeadOnDot)
                away = Vec.Normalized(Vec.ProjectOnPlane(sameMeeting && lastTurnWay < 0 ? -body.right : body.right, Vector3.UnitY));
            var turned = Vec.Lerp(forward, away, Mathf.Clamp01(Time.fixedDeltaTime * 8f));
            var swing = Mathf.DeltaAngle(Yaw(forward), Yaw(turned));
            var way = swing > 0f ? 1 : swing < 0f ? -1 : 0;
            if (sameMeeting && way != 0 && way != lastTurnWay)
            {
                // As far, the way the last turn went.
                turned = Vector3.Transform(forward, Quat.Euler(0f, lastTurnWay * MathF.Abs(swing), 0f));
                way = lastTurnWay;
            }
            if (way != 0)
                lastTurnWay = way;
            body.forward = turned;
            angle = body.localEulerAngles.Y;
        }
        else
        {
            body.localRotation = Quat.Slerp(body.localRotation, Quat.Euler(0f, angle, 0f), dt * 15f);
        }
    }

    protected override void Update()
    {
        var gm = GameManager.gm;
        var dt = Time.deltaTime;
        if (isFuel)
        {
            if (isPressed && !gm.isLevelFin)
                fuelValue += FuelDrainMultiplier(gm) * dt * DrainRate(fuelValue, gm.inFeverMode);

            fillFuel.fillAmount = Mathf.Lerp(fillFuel.fillAmount, fuelValue / PrefManager.GetFuel(), dt * 20f);
            ShowLitres();

            if (fillFuel.fillAmount <= 0.2f)
            {
                timer += dt;
                if (!uyariImage.activeSelf)
                    uyariImage.SetActive(true);
                if (timer <= 0.4f)
                {
                    gasolineImage.localScale = Vec.Lerp(gasolineImage.localScale, new Vector3(1.2f), dt * 5f);
                    fillFuelOutlineImage.color = Color.Lerp(fillFuelOutlineImage.color, Color.red, dt * 5f);
                    fillFuel.color = Color.Lerp(fillFuel.color, Color.red, dt * 5f);
                }
                else
                {
                    fillFuelOutlineImage.color = Color.Lerp(fillFuelOutlineImage.color, Color.white, dt * 5f);
                    fillFuel.color = Color.Lerp(fillFuel.color, startColor, dt * 5f);
                    gasolineImage.localScale = Vec.Lerp(gasolineImage.localScale, Vector3.One, dt * 5f);
                    if (timer >= 0.8f)
                        timer = 0f;
                }
            }
            else
            {
                if (uyariImage.activeSelf)
                    uyariImage.SetActive(false);
                fillFuelOutlineImage.color = Color.white;
                fillFuel.color = startColor;
            }

            if (fuelValue <= 0f)
            {
                if (!isRunOutOfFuel)
                {
                    Log.Info("Fuel ran out");
                    gm.OpenExtraFuelPanel();
                }
                isRunOutOfFuel = true;
                fuelLtText.text = "0";
                shownLitres = int.MinValue;
            }
            else
            {
                isRunOutOfFuel = false;
            }
        }
        else if (fuelMainObject.activeSelf)
        {
            fuelMainObject.SetActive(false);
        }

        if (isJoystick && gm.isGameStarted && !gm.isLevelFin)
        {
            if (!joystickParent.activeSelf)
                joystickParent.SetActive(true);
            if (gm.tutorial != null && gm.tutorial.activeSelf)
                gm.tutorial.SetActive(false);
        }
        else if (joystickParent.activeSelf)
        {
            joystickParent.SetActive(false);
        }
    }

    /// <summary>Fuel change per second: fast while the tank holds 30 litres or more, halved in fever mode.</summary>
    public static float DrainRate(float fuel, bool feverMode) => fuel >= 30f
        ? (feverMode ? -5f : -10f)
        : (feverMode ? -1.5f : -3f);

    static float FuelDrainMultiplier(GameManager gm)
    {
        var stage = gm.currentGround != null ? gm.currentGround.transform.parent?.GetComponent<Stage>() : null;
        return stage != null ? stage.fuelDecraseMultiplier : 1f;
    }

    void ShowLitres()
    {
        var litres = Mathf.RoundToInt(fuelValue);
        if (litres == shownLitres)
            return;
        shownLitres = litres;
        fuelLtText.text = fuelValue.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Fills the tank and bumps the litres read-out.</summary>
    public void UpdateFuelValues()
    {
        fuelValue = PrefManager.GetFuel();
        shownLitres = int.MinValue;
        ShowLitres();
        StartCoroutine(BumpLitres());
    }

    IEnumerator BumpLitres()
    {
        var rt = fuelLtText.transform;
        var t = 0f;
        while (t <= 0.2f)
        {
            t += Time.deltaTime;
            rt.localScale = Vec.Lerp(rt.localScale, new Vector3(1.5f), Time.deltaTime * 20f);
            yield return null;
        }
        t = 0f;
        while (t <= 0.2f)
        {
            t += Time.deltaTime;
            rt.localScale = Vec.Lerp(rt.localScale, Vector3.One, Time.deltaTime * 20f);
            yield return null;
        }
        rt.localScale = Vector3.One;
    }
}
