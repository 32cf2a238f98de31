using Burrow.Engine;

namespace Burrow.Game;

/// <summary>One card of MY LEVELS: the level's picture, its title, its file and state, and what can be done with it.</summary>
public sealed class WorkshopLevelCard
{
    public SceneObject root = null!;

    /// <summary>The ring round the card the keys act on.</summary>
    public SceneObject focusRing = null!;
    public RectTransform picture = null!;
    internal WorkshopDrawPool pixels = null!;
    public Text title = null!;
    public Text detail = null!;
    public Button play = null!;
    public Button edit = null!;
    public Button copy = null!;
    public Button export = null!;
    public Button delete = null!;

    /// <summary>The level shown, or null while the card is empty.</summary>
    public WorkshopLevelEntry? entry;

    /// <summary>The path and write time the picture was drawn for, so it is drawn again only when the level changes.</summary>
    public string drawnFor = "";
}
