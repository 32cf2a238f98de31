using System.Globalization;
using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Lays the buttons under its object out in a grid and shows them a page at a time, so long level
/// lists stay usable on a small screen. It lays out again whenever the number of buttons changes.
/// </summary>
public sealed class DebugPager : Component
{
    public int columns = 4;
    public int rows = 5;
    public Vector2 cell = new(230f, 150f);
    public Text pageText = null!;

    int page;
    int laidOut = -1;

    int perPage => Math.Max(1, columns * rows);

    int pageCount
    {
        get
        {
            var n = ActiveCount();
            return Math.Max(1, (n + perPage - 1) / perPage);
        }
    }

    public int currentPage => page;

    public void Next() => Show(page + 1 < pageCount ? page + 1 : 0);

    /// <summary>Lays the current page out again, for a page that has just been shown.</summary>
    public void Refresh() => Show(Math.Min(page, pageCount - 1));

    public void Previous() => Show(page > 0 ? page - 1 : pageCount - 1);

    protected override void LateUpdate()
    {
        if (transform.childCount != laidOut)
            Show(Math.Min(page, pageCount - 1));
    }

    int ActiveCount()
    {
        var n = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            if (IsButton(transform.GetChild(i)))
                n++;
        }
        return n;
    }

    static bool IsButton(Transform t) => t.GetComponent<ZuDebugvalue>() is not null;

    void Show(int newPage)
    {
        page = newPage;
        laidOut = transform.childCount;
        var index = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (!IsButton(child))
                continue;
            var onPage = index / perPage == page;
            child.sceneObject.SetActive(onPage);
            if (onPage)
            {
                var slot = index % perPage;
                var col = slot % columns;
                var row = slot / columns;
                var x = (col - (columns - 1) * 0.5f) * cell.X;
                var y = ((rows - 1) * 0.5f - row) * cell.Y;
                ((RectTransform)child).anchoredPosition = new Vector2(x, y);
            }
            index++;
        }
        if (pageText != null)
            pageText.text = (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + pageCount.ToString(CultureInfo.InvariantCulture);
    }
}
