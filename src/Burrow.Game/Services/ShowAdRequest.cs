namespace Burrow.Game;

/// <summary>What a paid-out rewarded ad hands back: the reward's label and amount.</summary>
public readonly record struct AdReward(string label, int amount);

/// <summary>
/// One request to the publisher kit: the level number it is made on and the handlers to call when
/// the ad pays out, is displayed and is hidden. Every call to the kit takes a fresh request.
/// </summary>
public sealed class ShowAdRequest
{
    public int level { get; private set; }

    /// <summary>Handlers given the ad unit id and the reward when a rewarded ad pays out.</summary>
    public List<Action<string, AdReward>> onRewardReceived { get; } = new();

    /// <summary>Handlers given the ad unit id when the ad comes on screen.</summary>
    public List<Action<string>> onDisplayed { get; } = new();

    /// <summary>Handlers given the ad unit id when the ad leaves the screen.</summary>
    public List<Action<string>> onHidden { get; } = new();

    public void SetLevel(int levelNo) => level = levelNo;
}
