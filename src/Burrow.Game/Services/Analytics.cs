using Burrow.Engine;

namespace VORA;

/// <summary>The analytics facade: progression events keyed by the saved level number.</summary>
public class Analytics : Component
{
    public static Analytics instance = null!;

    protected override void Awake() => instance = this;

    public static void GameStart()
    {
    }

    public static void GameStartVip()
    {
    }

    public static void GameWin()
    {
    }

    public static void GameWinVIP()
    {
    }

    public static void GameFail()
    {
    }
}
