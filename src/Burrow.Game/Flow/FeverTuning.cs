using Burrow.Engine;

namespace Burrow.Game;

/// <summary>Texts of the booster and fuel panels and the fire colours, as content/tuning/fever.json holds them.</summary>
public sealed class FeverTuning
{
    public const string FileName = "fever.json";

    public string boosterTitle { get; set; } = "BOOSTER!";
    public string boosterText { get; set; } = "15 SECONDS OF FEVER";
    public string boosterWatch { get; set; } = "FEVER";
    public string boosterClose { get; set; } = "NO THANKS";
    public string extraFuelTitle { get; set; } = "OUT OF FUEL!";
    public string extraFuelText { get; set; } = "WATCH AN AD FOR A FULL TANK";
    public string extraFuelWatch { get; set; } = "FULL TANK";
    public string extraFuelDecline { get; set; } = "NO THANKS";
    public string fuelFailTitle { get; set; } = "OUT OF FUEL";
    public string fuelFailText { get; set; } = "THE TANK RAN DRY";
    public string fuelFailRetry { get; set; } = "TRY AGAIN";
    public string adBadge { get; set; } = "AD";

    /// <summary>Fire trail layers from the hot core outwards.</summary>
    public Color[] fireColors { get; set; } = [Color.FromBytes(255, 228, 92), Color.FromBytes(255, 138, 30), Color.FromBytes(232, 54, 30)];

    /// <summary>Colours of the speed-pad burst.</summary>
    public Color[] boostColors { get; set; } = [Color.FromBytes(255, 228, 92), Color.FromBytes(255, 120, 30)];

    public static FeverTuning Load() => Checked(ContentJson.ReadTuning(FileName, () => new FeverTuning()));

    /// <summary>The fire needs at least one colour of each list; an empty list is reported and takes the built-in colours.</summary>
    public static FeverTuning Checked(FeverTuning tuning)
    {
        var defaults = new FeverTuning();
        if (tuning.fireColors is not { Length: > 0 })
        {
            Log.Error($"Tuning {FileName}: fireColors is empty; using the built-in fire colours");
            tuning.fireColors = defaults.fireColors;
        }
        if (tuning.boostColors is not { Length: > 0 })
        {
            Log.Error($"Tuning {FileName}: boostColors is empty; using the built-in burst colours");
            tuning.boostColors = defaults.boostColors;
        }
        return tuning;
    }
}
