using System.Text.Json.Serialization;

namespace Burrow.Game;

/// <summary>
/// Read code for the game's data files, written at build time: the first file the game reads at
/// start-up costs no reflection over its types. A type not listed here is still read, the slower way.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(UiPalette))]
[JsonSerializable(typeof(FlowTuning))]
[JsonSerializable(typeof(FeverTuning))]
[JsonSerializable(typeof(FinishTuning))]
[JsonSerializable(typeof(ThemeFile))]
[JsonSerializable(typeof(NotificationTuning))]
[JsonSerializable(typeof(MarketTuning))]
[JsonSerializable(typeof(RewardTuning))]
[JsonSerializable(typeof(ShopTuning))]
[JsonSerializable(typeof(UpgradeTuning))]
[JsonSerializable(typeof(MuseumTuning))]
[JsonSerializable(typeof(LevelCatalogue))]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
