using System.Numerics;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The settings panel's list of options: rows laid out top to bottom in pages as tall as the list,
/// so any number of rows fits a portrait or a landscape window. A section heading never ends a page.
/// The pager's buttons show only when there is more than one page. Every row shows its current value
/// whenever the panel opens, the page turns or an option changes.
/// </summary>
public class SettingsPanel : Component
{
    public static SettingsPanel? instance;

    /// <summary>The area the rows stand in; rows are placed from its top.</summary>
    public RectTransform list = null!;

    public SceneObject previousPage = null!;
    public SceneObject nextPage = null!;
    public Text pageLabel = null!;

    sealed class Entry
    {
        public RectTransform row = null!;
        public float height;
        public bool header;
        public Action? refresh;
        public Func<bool>? visible;
        public int page;
    }

    readonly List<Entry> entries = new();
    bool laidOut;

    public int page { get; private set; }

    public int pageCount { get; private set; } = 1;

    /// <summary>The rows on the page showing, top first.</summary>
    public IEnumerable<RectTransform> rowsShowing
    {
        get
        {
            foreach (var e in entries)
            {
                if (e.row.sceneObject.activeSelf)
                    yield return e.row;
            }
        }
    }

    protected override void Awake() => instance = this;

    /// <summary>Adds a row under the last one. <paramref name="refresh"/> shows its value; a row whose <paramref name="visible"/> says no keeps its place empty.</summary>
    public void Add(RectTransform row, float height, bool header = false, Action? refresh = null, Func<bool>? visible = null)
    {
        entries.Add(new Entry { row = row, height = height, header = header, refresh = refresh, visible = visible });
        laidOut = false;
    }

    /// <summary>Shows the first page with every value current; the settings button calls it.</summary>
    public void Open()
    {
        Layout();
        ShowPage(0);
    }

    public void NextPage() => ShowPage(page + 1);

    public void PreviousPage() => ShowPage(page - 1);

    public void ShowPage(int index)
    {
        Layout();
        page = Math.Clamp(index, 0, pageCount - 1);
        foreach (var e in entries)
        {
            var on = e.page == page;
            if (e.row.sceneObject.activeSelf != on)
                e.row.sceneObject.SetActive(on);
        }
        var paged = pageCount > 1;
        previousPage.SetActive(paged && page > 0);
        nextPage.SetActive(paged && page < pageCount - 1);
        pageLabel.sceneObject.SetActive(paged);
        pageLabel.text = $"{page + 1}/{pageCount}";
        Refresh();
    }

    /// <summary>Shows every row's current value.</summary>
    public void Refresh()
    {
        foreach (var e in entries)
        {
            if (e.page != page)
                continue;
            e.refresh?.Invoke();
            if (e.visible is { } visible)
            {
                var show = visible();
                for (var i = 0; i < e.row.childCount; i++)
                {
                    var child = e.row.GetChild(i).sceneObject;
                    if (child.activeSelf != show)
                        child.SetActive(show);
                }
            }
        }
    }

    // Fills pages top to bottom; a row that does not fit, or a heading that would be a page's last
    // row, starts the next page.
    void Layout()
    {
        if (laidOut)
            return;
        laidOut = true;
        var height = list.sizeDelta.Y;
        var p = 0;
        var used = 0f;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var need = e.height;
            if (e.header && i + 1 < entries.Count)
                need += entries[i + 1].height;
            if (used > 0f && used + need > height)
            {
                p++;
                used = 0f;
            }
            e.page = p;
            e.row.anchoredPosition = new Vector2(0f, -used - e.height * 0.5f);
            used += e.height;
        }
        pageCount = p + 1;
    }
}
