using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The level catalogue: the playing order of level names, its alternatives and the VIP levels.</summary>
public class LevelOrderManager : Component
{
    public static LevelOrderManager levelOrderManager = null!;

    /// <summary>Level asset names in playing order; entry k is level k + 1 before wrap-around.</summary>
    public string[] levels = [];
    public string[] levelOrders1 = [];
    public string[] levelOrders2 = [];
    public string[] levelOrders3 = [];

    /// <summary>Not used by any operation.</summary>
    public string[] levelOrders4 = [];

    public string[] VipLevels = [];

    /// <summary>Order chosen by the remote tuning; 1 or more also turns reveals and the level display's coin sign off.</summary>
    public int levelOrderNo;

    protected override void Awake() => levelOrderManager = this;

    /// <summary>
    /// The VIP level the offer shows and loads: the VIP counter − 1 while it names a VIP level, past
    /// the end of the list the normal level number − 1 wrapped round it. −1 when there is none.
    /// </summary>
    public int VipIndex()
    {
        if (VipLevels.Length == 0)
            return -1;
        var i = PrefManager.GetLevelBigVip() - 1;
        if (i >= VipLevels.Length || i < 0)
            i = ((PrefManager.GetLevelBig() - 1) % VipLevels.Length + VipLevels.Length) % VipLevels.Length;
        return i;
    }

    /// <summary>Applies <see cref="levelOrderNo"/> and reports the order's bucket to analytics.</summary>
    public void ChangeLevelOrders()
    {
        switch (levelOrderNo)
        {
            case 1:
                AnalyticsSdk.SetCustomDimension01("Bucket1");
                break;
            case 2:
                CopyOrder(levelOrders1);
                AnalyticsSdk.SetCustomDimension01("Bucket2");
                break;
            case 3:
                CopyOrder(levelOrders2);
                AnalyticsSdk.SetCustomDimension01("Bucket3");
                break;
        }
    }

    public void ChangeToOrderOne() => CopyOrder(levelOrders1);

    public void ChangeToOrderTwo() => CopyOrder(levelOrders2);

    public void ChangeToOrderThree() => CopyOrder(levelOrders3);

    // A shorter alternative is a content error the check reports; only the common length is copied,
    // so the rest of the configured order stays playable.
    void CopyOrder(string[] source)
    {
        var n = Math.Min(levels.Length, source.Length);
        if (n < levels.Length)
            Log.Error($"Level order has {source.Length} names but the playing order has {levels.Length}; only the first {n} were replaced");
        for (var i = 0; i < n; i++)
            levels[i] = source[i];
    }
}
