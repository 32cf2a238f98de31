using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One of the four in-play stage displays.</summary>
public class LevelShower : Component
{
    public Text currentLevel = null!;
    public Text nextLevel = null!;
    public Image mid1 = null!;
    public Image mid2 = null!;
    public Image mid3 = null!;
    public Image mid4 = null!;
    public bool is1;
    public bool is2;
    public bool is3;
    public bool is4;
}
