using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The five-point level display on the start screen: the current level sits at point
/// (level − 1) mod 5 between the levels passed and the levels to come.
/// </summary>
public class LevelShowNew : Component
{
    static readonly Vector3 currentScale = new(1.35f, 1.35f, 1.35f);

    /// <summary>The points, left to right; each has an image on itself and a text on its first child.</summary>
    public SceneObject[] levelPoints = [];
    public Color passedLevelColor;
    public Color currentLevelColor;
    public Color nextLevelsColor;
    public Color passedLevelColorText;
    public Color currentLevelColorText;
    public Color nextLevelsColorText;

    /// <summary>The row's title, and what it and the current point say while a VIP level is played.</summary>
    public Text? title;
    public string levelWord = "LEVEL";
    public string vipLevelWord = "VIP LEVEL";
    public string vipMark = "VIP";
    public Color vipLevelColor;
    public Color vipLevelColorText;

    /// <summary>
    /// Redraws the points from the saved level number. A VIP level takes the current point, marked,
    /// and the normal levels it leads back to follow it.
    /// </summary>
    public void ShowLevel()
    {
        var level = PrefManager.GetLevelBig();
        var vip = GameManager.gm != null && GameManager.gm.IsVipLevelLoaded();
        if (title is not null)
            title.text = vip ? vipLevelWord : levelWord;
        var p = ((level - 1) % 5 + 5) % 5;
        var first = level - p;
        for (var i = 0; i < levelPoints.Length; i++)
        {
            var point = levelPoints[i];
            var image = point.GetComponent<Image>();
            var label = point.transform.childCount > 0 ? point.transform.GetChild(0).GetComponent<Text>() : null;
            Color pointColor;
            Color textColor;
            if (i < p)
            {
                pointColor = passedLevelColor;
                textColor = passedLevelColorText;
            }
            else if (i == p)
            {
                pointColor = vip ? vipLevelColor : currentLevelColor;
                textColor = vip ? vipLevelColorText : currentLevelColorText;
            }
            else
            {
                pointColor = nextLevelsColor;
                textColor = nextLevelsColorText;
            }
            if (image is not null)
                image.color = pointColor;
            point.transform.localScale = i == p ? currentScale : Vector3.One;
            if (label is not null)
            {
                if (vip && i == p)
                    label.text = vipMark;
                else
                    label.text = (i == p ? level : vip && i > p ? first + i - 1 : first + i).ToString(CultureInfo.InvariantCulture);
                label.color = textColor;
            }
        }
    }
}
