namespace Burrow.Game;

/// <summary>The one-shot effects the sound manager plays for the game's events; each has a source of its own.</summary>
public enum GameSound
{
    Gate = 0,
    CloneDrop = 1,
    Key = 2,
    Crate = 3,
    CoinTick = 4,
    Claim = 5,
    ChestOpen = 6,
    StageOpen = 7,
    UiTap = 8,
    Win = 9,
}
