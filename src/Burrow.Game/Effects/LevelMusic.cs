using Burrow.Engine;

namespace Burrow.Game;

/// <summary>On a level's environment: when the level is built, the music turns to its family's tune.</summary>
public class LevelMusic : Component
{
    /// <summary>The level's family ("look.theme").</summary>
    public string family = LevelThemes.DefaultTheme;

    protected override void OnEnable() => SoundManager.PlayLevelTune(family);
}
