using System.Numerics;

namespace Burrow.Game;

public partial class GameManager
{
    /// <summary>How far beyond its outer cells a ground of a door chain still counts as the one the vehicle stands on, in level units.</summary>
    const float GroundSideMargin = 0.5f;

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
    /// The dug share of the stage being dug, over the stage pieces before it, on the dig bar and its
    /// percentage. A plain stage is its current ground; a door chain's share is that of all its
    /// grounds together (a cleared one counts whole), so the figure moves with every cell dug on
    /// any of them, not only on the chain's last ground, which takes the current-ground role.
    /// Content without segments or cells would give the bar NaN; it keeps its last figures
    /// instead, and the answer is false.
    /// </summary>
    bool WriteDigFigures()
    {
        var stage = CurrentStage();
        var showerNo = stage is null ? -1 : stage.levelShowerNo;
        var segments = showerNo is >= 0 and <= 3 ? showerNo + 1 : 0;
        var (done, n) = StageDug(stage);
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

    // Cells dug and cells in all: the current ground's, or a door chain's grounds' together.
    (int done, int cells) StageDug(Stage? stage)
    {
        if (stage is null || !currentGround.isDoor)
            return (currentGround.cleanedNumber, currentGround.transform.childCount);
        var done = 0;
        var cells = 0;
        var t = stage.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var g = t.GetChild(i).GetComponent<Ground>();
            if (g is null || !g.isDoor)
                continue;
            var n = g.transform.childCount;
            cells += n;
            // A cleared ground of the chain goes with its last cells.
            done += g.sceneObject.activeSelf ? Math.Min(g.cleanedNumber, n) : n;
        }
        return (done, cells);
    }

    /// <summary>
    /// The ground whose cells the player is digging: the current ground, or in a door chain the
    /// chain's ground still standing that the vehicle stands on, else the first one still standing
    /// in the chain's order. Null before a level stands.
    /// </summary>
    public Ground? diggingGround
    {
        get
        {
            if (currentGround == null)
                return null;
            var stage = currentGround.transform.parent;
            if (!currentGround.isDoor || stage is null)
                return currentGround;
            Ground? head = null;
            for (var i = 0; i < stage.childCount && head is null; i++)
            {
                var g = stage.GetChild(i).GetComponent<Ground>();
                if (g is not null && g.isDoor && g.isFirstPart)
                    head = g;
            }
            Ground? first = null;
            var at = player != null ? player.transform.position : Vector3.Zero;
            var guard = 0;
            for (var g = head; g != null && guard++ <= stage.childCount; g = g.myOtherGround)
            {
                if (!g.sceneObject.activeSelf)
                    continue;
                first ??= g;
                if (player != null && g.Holds(at, GroundSideMargin))
                    return g;
            }
            return first ?? currentGround;
        }
    }
}
