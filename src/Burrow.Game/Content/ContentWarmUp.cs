namespace Burrow.Game;

/// <summary>
/// Reads every data file the scene is built from once, on a worker while the window opens, and
/// throws the result away: the reading code is compiled and the serializer's type information
/// built by the time the scene reads the same files for real. Reports nothing, changes nothing;
/// the real reads report any problem.
/// </summary>
public static class ContentWarmUp
{
    // Levels of the list read; between them they have every kind of item, door and stage.
    const int WarmLevels = 4;

    public static void Run()
    {
        try
        {
            Read<UiPalette>(UiPalette.FileName);
            Read<FlowTuning>(FlowTuning.FileName);
            Read<FeverTuning>(FeverTuning.FileName);
            Read<FinishTuning>(FinishTuning.FileName);
            Read<ThemeFile>(LevelThemes.FileName);
            Read<NotificationTuning>(NotificationTuning.FileName);
            Read<MarketTuning>(MarketTuning.FileName);
            Read<RewardTuning>(RewardTuning.FileName);
            Read<ShopTuning>(ShopTuning.FileName);
            Read<UpgradeTuning>(UpgradeTuning.FileName);
            Read<MuseumTuning>(MuseumTuning.FileName);
            // A few levels read, worked out and checked as the first level load does, kept nowhere.
            var catalogue = Read<LevelCatalogue>(LevelCatalogue.FileName);
            if (catalogue is not null)
            {
                for (var i = 0; i < Math.Min(WarmLevels, catalogue.levels.Length); i++)
                    LevelAssets.ReadWithoutKeeping(catalogue.levels[i], out _);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            // Only a warm-up: the scene's own reads meet the same problem and report it.
        }
    }

    static T? Read<T>(string fileName) where T : class => ContentJson.Read<T>(ContentFolder.Tuning(fileName), out _);
}
