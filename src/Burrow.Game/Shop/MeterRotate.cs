using System.Collections;
using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The needle of the reward screen's multiplier meter: it swings between about −60° and +60° at 60°
/// per second, pausing 0.1 s at each end, and offers the payout times the zone it last entered.
/// </summary>
public class MeterRotate : Component
{
    const float DegreesPerSecond = 60f;
    const float EndPause = 0.1f;

    public static MeterRotate meter = null!;

    /// <summary>Shows the payout the meter offers.</summary>
    public Text moneyText = null!;

    /// <summary>The payout the meter offers now.</summary>
    public int total;

    /// <summary>Multiplier of the zone the needle last entered.</summary>
    public int multiplierValue;

    int shownTotal = int.MinValue;

    protected override void Awake()
    {
        meter = this;
        multiplierValue = 2;
    }

    protected override void OnEnable()
    {
        transform.rotation = Quaternion.Identity;
        StartCoroutine(RightSweep());
    }

    IEnumerator RightSweep()
    {
        while (true)
        {
            var z = Angle();
            var done = MathF.Abs(z) >= 65f && MathF.Abs(z) <= 300f;
            transform.Rotate(new Vector3(0f, 0f, -DegreesPerSecond * Time.deltaTime));
            yield return null;
            if (done)
            {
                yield return new WaitForSeconds(EndPause);
                StartCoroutine(LeftSweep());
                yield break;
            }
        }
    }

    IEnumerator LeftSweep()
    {
        while (true)
        {
            var z = Angle();
            var done = MathF.Abs(z) >= 60f && MathF.Abs(z) <= 70f;
            transform.Rotate(new Vector3(0f, 0f, DegreesPerSecond * Time.deltaTime));
            yield return null;
            if (done)
            {
                yield return new WaitForSeconds(EndPause);
                StartCoroutine(RightSweep());
                yield break;
            }
        }
    }

    // The local z angle read as 0 ≤ z < 360.
    float Angle()
    {
        var z = transform.localEulerAngles.Z % 360f;
        return z < 0f ? z + 360f : z;
    }

    protected override void Update()
    {
        var ui = EUISystem.instance;
        if (ui == null)
            return;
        total = SaturatingCount.Multiply(ui.BasePayout(), multiplierValue);
        if (total == shownTotal || moneyText == null)
            return;
        shownTotal = total;
        moneyText.text = total.ToString(CultureInfo.InvariantCulture);
    }
}
