using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// A multiplier gate: driving through it multiplies or adds to the formation, then it switches off.
/// Its kind follows from its place in the level: gates whose parent is the stage's first child multiply.
/// </summary>
public class Multiplier : Component
{
    /// <summary>Swing direction.</summary>
    public enum Axis
    {
        X = 0,
        Z = 1,
        XZ = 2,
        XZReverse = 3,
    }

    /// <summary>The gate's number N.</summary>
    public int myMultiplier;
    public bool isMoving;
    public Axis axis;

    /// <summary>Swing amplitude in local units.</summary>
    public float amplitude;

    /// <summary>Swings per second.</summary>
    public float speed;

    Vector3 firstPos;

    /// <summary>The gate adds instead of multiplying.</summary>
    public bool isPlus;

    Vector3 dir;
    float timer;

    protected override void Awake()
    {
        firstPos = transform.localPosition;
        var group = transform.parent;
        if (group is not null && group.GetSiblingIndex() != 0)
        {
            SetLabel("+");
            isPlus = true;
        }
        else
        {
            SetLabel("X");
        }
    }

    protected override void OnEnable()
    {
        if (isPlus)
            SetLabel("+");
    }

    protected override void Update()
    {
        if (!isMoving)
            return;
        dir = axis switch
        {
            Axis.X => Vec.right,
            Axis.Z => Vec.forward,
            Axis.XZ => Vec.forward + Vec.right,
            _ => Vec.forward - Vec.right,
        };
        timer += Time.deltaTime;
        transform.localPosition = firstPos + dir * MathF.Sin(timer * 2f * MathF.PI * speed) * amplitude;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player>() is null)
            return;
        Log.Info("Player Triggered");
        SoundManager.GateSound();
        var p = GameManager.gm.player;
        var c = p.cloneNumber;
        p.cloneNumber = isPlus ? c + myMultiplier : myMultiplier * Math.Max(c, 1);
        p.OpenClones();
        Log.Info("GetClone Opened");
        sceneObject.SetActive(false);
    }

    void SetLabel(string sign)
    {
        if (transform.childCount == 0)
            return;
        var label = transform.GetChild(0).GetComponent<WorldText>();
        if (label is not null)
            label.text = sign + myMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
