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
        if (!Physics.Raycast(player.position + Vector3.UnitY, forward, out var hit, 0.4f, layerMask))
        {
            var e = speedRemoteValue ? 1.3f : 1.7f;
            player.position += forward * (dt * e * speed * main.speedMultiplier * speedMultiplier);
        }
        else if (!inTurning)
        {
            StartCoroutine(Turning(hit.normal));
        }
        oldAngle = angle;
    }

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

    IEnumerator Turning(Vector3 wallNormal)
    {
        inTurning = true;
        var t = 0f;
        while (t <= 0.02f)
        {
            if (GameManager.gm.player != null && player != null)
            {
                var dt = Time.deltaTime;
                t += dt;
                var body = player.GetChild(0);
                if (MathF.Abs(oldAngle - angle) <= 10f)
                {
                    var away = Vec.Normalized(Vec.ProjectOnPlane(wallNormal, Vector3.UnitY));
                    body.forward = Vec.Lerp(body.forward, away, Mathf.Clamp01(Time.fixedDeltaTime * 8f));
                    angle = body.localEulerAngles.Y;
                }
                else
                {
                    body.localRotation = Quat.Slerp(body.localRotation, Quat.Euler(0f, angle, 0f), dt * 15f);
                }
            }
            yield return null;
        }
        inTurning = false;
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
