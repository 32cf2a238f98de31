using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// The level lists as content/tuning/levels.json holds them: the playing order, its alternatives
/// and the VIP levels. The scene copies them into <see cref="LevelOrderManager"/>.
/// </summary>
public sealed class LevelCatalogue
{
    public const string FileName = "levels.json";

    public string[] levels { get; set; } = [];
    public string[] levelOrders1 { get; set; } = [];
    public string[] levelOrders2 { get; set; } = [];
    public string[] levelOrders3 { get; set; } = [];
    public string[] levelOrders4 { get; set; } = [];
    public string[] vipLevels { get; set; } = [];

    /// <summary>The order played until the remote tuning chooses one.</summary>
    public int levelOrderNo { get; set; }

    /// <summary>
    /// The catalogue shipped with the game. When it cannot be read, the reason is logged and the
    /// sound levels found in the levels folder are played in name order instead.
    /// </summary>
    public static LevelCatalogue Load() => Load(ContentFolder.Tuning(FileName));

    /// <summary>The catalogue in <paramref name="path"/>, or the levels folder's levels when it cannot be read.</summary>
    public static LevelCatalogue Load(string path) => ContentJson.ReadTuningFile(path, () => FromFolder(ContentFolder.levels));

    /// <summary>A catalogue of the levels in <paramref name="levelsFolder"/> that load and pass the check, normal and VIP apart.</summary>
    public static LevelCatalogue FromFolder(string levelsFolder)
    {
        var normal = new List<string>();
        var vip = new List<string>();
        foreach (var name in LevelAssets.NamesInFolder(levelsFolder))
        {
            var asset = LevelAssets.Load(levelsFolder, name, out _);
            if (asset is not null)
                (asset.isVip ? vip : normal).Add(name);
        }
        Log.Error($"Playing the {normal.Count} levels and {vip.Count} VIP levels found in {levelsFolder}, in name order");
        var levels = normal.ToArray();
        return new LevelCatalogue
        {
            levels = levels,
            levelOrders1 = (string[])levels.Clone(),
            levelOrders2 = (string[])levels.Clone(),
            levelOrders3 = (string[])levels.Clone(),
            vipLevels = vip.ToArray(),
        };
    }

    /// <summary>
    /// Problems of the lists: every name must load and pass the level check, normal lists must name
    /// normal levels and the VIP list VIP levels, and every alternative order must reorder the
    /// playing order's levels and be at least as long.
    /// </summary>
    public List<string> Check(Func<string, (LevelAsset? asset, string error)> load)
    {
        var problems = new List<string>();
        if (levels.Length == 0)
            problems.Add("levels is empty");
        if (vipLevels.Length == 0)
            problems.Add("vipLevels is empty");
        var checkedNames = new Dictionary<string, LevelAsset?>();
        LevelAsset? Get(string name)
        {
            if (checkedNames.TryGetValue(name, out var known))
                return known;
            var (asset, error) = load(name);
            if (asset is null)
                problems.Add($"level \"{name}\": {error}");
            checkedNames[name] = asset;
            return asset;
        }
        foreach (var name in levels)
        {
            if (Get(name) is { isVip: true })
                problems.Add($"levels names the VIP level \"{name}\"");
        }
        foreach (var name in vipLevels)
        {
            if (Get(name) is { isVip: false })
                problems.Add($"vipLevels names \"{name}\", which is not a VIP level");
        }
        Alternative(levelOrders1, nameof(levelOrders1));
        Alternative(levelOrders2, nameof(levelOrders2));
        Alternative(levelOrders3, nameof(levelOrders3));
        return problems;

        void Alternative(string[] order, string what)
        {
            if (order.Length < levels.Length)
            {
                problems.Add($"{what} has {order.Length} names; it needs at least the {levels.Length} of levels");
                return;
            }
            var used = order.Take(levels.Length).Order(StringComparer.Ordinal);
            if (!used.SequenceEqual(levels.Order(StringComparer.Ordinal)))
                problems.Add($"{what} must reorder the levels of levels in its first {levels.Length} names");
            foreach (var name in order)
                Get(name);
        }
    }
}
