using System.Globalization;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One of the four in-play stage displays: the current and the next level number around the stage segments.</summary>
public class LevelShower : Component
{
    public Text currentLevel = null!;
    public Text nextLevel = null!;

    /// <summary>Segment images, one per stage; no operation writes them.</summary>
    public Image mid1 = null!;
    public Image mid2 = null!;
    public Image mid3 = null!;
    public Image mid4 = null!;

    /// <summary>Not used by any operation.</summary>
    public bool is1;
    public bool is2;
    public bool is3;
    public bool is4;

    /// <summary>Writes the current and next level numbers; <paramref name="midNo"/> is not used.</summary>
    public void ShowLevel(int midNo)
    {
        _ = midNo;
        var level = PrefManager.GetLevelBig();
        currentLevel.text = level.ToString(CultureInfo.InvariantCulture);
        nextLevel.text = (level + 1).ToString(CultureInfo.InvariantCulture);
    }
}
