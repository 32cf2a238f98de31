namespace Burrow.Game;

public partial class GameManager
{
    /// <summary>
    /// Puts the figures of the ground just placed on the dig bar and its percentage. The dig bar
    /// follows the ground only during play, so without this the start panel of the next level
    /// would show the last figures of the level before.
    /// </summary>
    void ShowPlacedGroundFigures()
    {
        if (currentGround == null || digFillBar == null || diggText == null)
            return;
        WriteDigFigures();
    }

    /// <summary>
    /// The current ground's dug share, over the stage pieces before it, on the dig bar and its
    /// percentage. Content without segments or cells would give the bar NaN; it keeps its last
    /// figures instead, and the answer is false.
    /// </summary>
    bool WriteDigFigures()
    {
        var stage = CurrentStage();
        var showerNo = stage is null ? -1 : stage.levelShowerNo;
        var segments = showerNo is >= 0 and <= 3 ? showerNo + 1 : 0;
        var n = currentGround.transform.childCount;
        var done = currentGround.cleanedNumber;
        if (stage is not null && stage.midNo >= 1)
            done += n * (stage.midNo - 1);
        var total = segments * n;
        if (total == 0)
            return false;
        remainGroundRatio = (float)(total - done) / total;
        digFillBar.fillAmount = (float)done / total;
        diggText.text = DigPercentText.For(remainGroundRatio * 100f);
        return true;
    }
}
