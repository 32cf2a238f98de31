using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Coins paid on a payout screen (the reward screen, the VIP clear panel) fly from the figure that
/// earned them to the coin counter, and the counter's figure ticks up as they land instead of
/// jumping. The screen hands over to the next level at once, behind its black cover: the coins and
/// the counter fly on a canvas of their own over the cover, and the counter goes home when the last
/// coin has landed, in the same corner of the next start screen.
/// </summary>
public class CoinFlight : Component
{
    public static CoinFlight? instance;

    /// <summary>Seconds one coin takes from the figure to the counter.</summary>
    public const float Travel = 0.18f;

    /// <summary>Seconds between two coins setting off.</summary>
    public const float Stagger = 0.02f;

    /// <summary>The flying coins, asleep between flights.</summary>
    public RectTransform[] coins = [];

    /// <summary>The counter the coins fly to.</summary>
    public ECoinUpdate counter = null!;

    /// <summary>The canvas over the covers that the coins, and the counter while they land, are drawn on.</summary>
    public RectTransform overCovers = null!;

    Transform? home;
    int homeIndex;

    // Where coins set off from, each while its screen is up.
    readonly List<(SceneObject screen, RectTransform figure)> sources = new();

    readonly Vector2[] starts = new Vector2[16];
    float clock = float.PositiveInfinity;
    int from;
    int to;
    int landed;

    /// <summary>True while coins are on their way.</summary>
    public bool flying => clock < Duration;

    float Duration => (coins.Length - 1) * Stagger + Travel;

    protected override void Awake() => instance = this;

    /// <summary>Coins paid while <paramref name="screen"/> is up set off from <paramref name="figure"/>.</summary>
    public void AddSource(SceneObject screen, RectTransform figure) => sources.Add((screen, figure));

    /// <summary>
    /// Starts the coins of a payout from <paramref name="before"/> to <paramref name="after"/> if a
    /// payout screen is up; false (nothing flies, the counter shows the balance at once) otherwise.
    /// </summary>
    public bool TryLaunch(int before, int after)
    {
        if (flying || after <= before || coins.Length == 0)
            return flying;
        RectTransform? figure = null;
        for (var i = 0; i < sources.Count; i++)
        {
            if (sources[i].screen != null && sources[i].screen.activeInHierarchy)
            {
                figure = sources[i].figure;
                break;
            }
        }
        if (figure is null || counter == null || !counter.isActiveAndEnabled)
            return false;
        from = before;
        to = after;
        landed = 0;
        clock = 0f;
        var (min, max) = figure.CanvasRect();
        var centre = (min + max) * 0.5f;
        for (var i = 0; i < coins.Length && i < starts.Length; i++)
        {
            // A small fan round the figure, the same every time.
            var a = i * 2.4f;
            starts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (30f + 12f * (i % 3));
            coins[i].position = new Vector3(starts[i], 0f);
            coins[i].sceneObject.SetActive(true);
        }
        counter.Hold(before);
        // The counter rises over the covers with the coins, in its own place.
        var pill = (RectTransform)counter.transform.parent!;
        home = pill.parent;
        homeIndex = pill.GetSiblingIndex();
        Move(pill, overCovers);
        pill.SetAsFirstSibling();
        return true;
    }

    protected override void Update()
    {
        if (!flying)
            return;
        clock += Time.deltaTime;
        var (cmin, cmax) = ((RectTransform)counter.transform.parent!).CanvasRect();
        // The coin of the counter sits at its left end.
        var goal = new Vector2(cmin.X + (cmax.Y - cmin.Y) * 0.5f, (cmin.Y + cmax.Y) * 0.5f);
        var arrived = 0;
        for (var i = 0; i < coins.Length && i < starts.Length; i++)
        {
            var t = Mathf.Clamp01((clock - i * Stagger) / Travel);
            if (t >= 1f)
            {
                arrived++;
                if (coins[i].sceneObject.activeSelf)
                    coins[i].sceneObject.SetActive(false);
                continue;
            }
            var k = Easing.Evaluate(Ease.InQuad, t);
            // A little lift on the way, so the coins arc up into the counter.
            var p = Vector2.Lerp(starts[i], goal, k) + new Vector2(0f, MathF.Sin(t * MathF.PI) * 80f);
            coins[i].position = new Vector3(p, 0f);
            coins[i].localScale = new Vector3(1f - 0.35f * k);
        }
        if (arrived != landed)
        {
            landed = arrived;
            counter.Hold(from + (int)((long)(to - from) * landed / coins.Length));
        }
        if (!flying)
        {
            for (var i = 0; i < coins.Length; i++)
                coins[i].sceneObject.SetActive(false);
            counter.Release();
            GoHome();
        }
    }

    // A level change or a closed screen takes nothing of the flight along: the counter is back home.
    protected override void OnDisable()
    {
        if (!flying)
            return;
        clock = float.PositiveInfinity;
        counter.Release();
        GoHome();
    }

    void GoHome()
    {
        if (home is null || counter == null)
            return;
        var pill = (RectTransform)counter.transform.parent!;
        Move(pill, home);
        pill.SetSiblingIndex(homeIndex);
        home = null;
    }

    // Both parents cover the whole canvas: the counter keeps its anchored place under either.
    static void Move(RectTransform pill, Transform parent)
    {
        var at = pill.anchoredPosition;
        pill.SetParent(parent, false);
        pill.anchoredPosition = at;
    }

    /// <summary>Over every panel and cover of the game, below the service dialogs and the ads.</summary>
    public const int CanvasOrder = 10;

    /// <summary>The flying coins on a canvas of their own, going to <paramref name="target"/>.</summary>
    public static CoinFlight Build(ECoinUpdate target, UiPalette palette)
    {
        var layer = UiKit.CanvasRoot("CoinFlightCanvas", CanvasOrder);
        var flight = layer.sceneObject.AddComponent<CoinFlight>();
        flight.overCovers = layer;
        flight.counter = target;
        flight.coins = new RectTransform[6];
        for (var i = 0; i < flight.coins.Length; i++)
        {
            var coin = UiKit.CoinIcon(layer, new Vector2(0f, 0f), Vector2.Zero, 64f, palette);
            coin.sceneObject.SetActive(false);
            flight.coins[i] = coin;
        }
        return flight;
    }
}
