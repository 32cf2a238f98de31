namespace Burrow.Game;

/// <summary>How a play of one's own level ended.</summary>
public enum OwnLevelEnd
{
    /// <summary>Still being played.</summary>
    None,

    /// <summary>Its last stage was cleared.</summary>
    Won,

    /// <summary>The player left it (Esc, or the game went elsewhere).</summary>
    Left,
}

/// <summary>One play of a level from the workshop or MY LEVELS: what is played and, once it ends, how and after how long.</summary>
public sealed class OwnLevelRun
{
    public OwnLevelRun(LevelAsset asset, Action<OwnLevelRun>? ended)
    {
        this.asset = asset;
        this.ended = ended;
    }

    public LevelAsset asset { get; }

    /// <summary>Told once, when the play ends, after the game is back on its own level.</summary>
    public Action<OwnLevelRun>? ended { get; }

    /// <summary>True once the vehicle is in place and play has begun.</summary>
    public bool started { get; internal set; }

    /// <summary>Game time when play began.</summary>
    public float startedAt { get; internal set; }

    public OwnLevelEnd end { get; internal set; }

    /// <summary>True when the game itself went elsewhere (a level jump), not the player or the win.</summary>
    public bool byGame { get; internal set; }

    /// <summary>Game seconds from the start of play to the win, or to leaving.</summary>
    public float seconds { get; internal set; }
}
