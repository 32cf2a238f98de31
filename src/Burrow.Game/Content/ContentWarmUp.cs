namespace Burrow.Game;

/// <summary>
/// Reads every data file the scene is built from once, on a worker while the window opens, and
/// throws the result away: the reading code is compiled and the serializer's type information
/// built by the time the scene reads the same files for real. Reports nothing, changes nothing;
/// the real reads report any problem.
/// </summary>
public static class ContentWarmUp
{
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
            var catalogue = Read<LevelCatalogue>(LevelCatalogue.FileName);
            // One level, as the first level load and the VIP pictures read several.
            if (catalogue is { levels.Length: > 0 } && LevelAssets.IsValidName(catalogue.levels[0], out _))
                ContentJson.Read<LevelFile>(Path.Combine(ContentFolder.levels, catalogue.levels[0] + LevelAssets.Extension), out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            // Only a warm-up: the scene's own reads meet the same problem and report it.
        }
    }

    static T? Read<T>(string fileName) where T : class => ContentJson.Read<T>(ContentFolder.Tuning(fileName), out _);
}
