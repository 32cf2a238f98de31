using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The five-point level display on the start screen.</summary>
public class LevelShowNew : Component
{
    public SceneObject[] levelPoints = [];
    public Color passedLevelColor;
    public Color currentLevelColor;
    public Color nextLevelsColor;
    public Color passedLevelColorText;
    public Color currentLevelColorText;
    public Color nextLevelsColorText;
}
