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

    /// <summary>What the current circle says and how it is coloured while a VIP level is played.</summary>
    public string vipMark = "VIP";
    public Color vipColor;
    public Color vipTextColor;

    Color ownColor;
    Color ownTextColor;
    float ownSize;
    bool kept;

    /// <summary>
    /// Writes the current and next level numbers; <paramref name="midNo"/> is not used. A VIP level
    /// is marked in the current circle, and the next is the normal level it leads back to.
    /// </summary>
    public void ShowLevel(int midNo) => ShowLevel(midNo, false);

    /// <summary>The same, marking a VIP level when <paramref name="vip"/> says it is one.</summary>
    public void ShowLevel(int midNo, bool vip)
    {
        _ = midNo;
        var level = PrefManager.GetLevelBig();
        var circle = currentLevel.transform.parent?.GetComponent<Image>();
        if (!kept)
        {
            kept = true;
            ownColor = circle?.color ?? Color.white;
            ownTextColor = currentLevel.color;
            ownSize = currentLevel.fontSize;
        }
        currentLevel.text = vip ? vipMark : level.ToString(CultureInfo.InvariantCulture);
        currentLevel.color = vip ? vipTextColor : ownTextColor;
        // The mark is three letters in a circle made for two figures.
        currentLevel.fontSize = vip ? ownSize * 0.8f : ownSize;
        if (circle is not null)
            circle.color = vip ? vipColor : ownColor;
        nextLevel.text = (vip ? level : level + 1).ToString(CultureInfo.InvariantCulture);
    }
}
