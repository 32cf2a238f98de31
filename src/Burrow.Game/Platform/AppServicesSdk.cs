namespace Burrow.Game;

/// <summary>Outcome of the app-services dependency check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// Our stand-in for the app-services SDK: an asynchronous dependency check and the default app
/// instance, whose first use initialises the SDK. The desktop has nothing to fix, so the check
/// completes at once with <see cref="simulatedStatus"/>.
/// </summary>
public sealed class AppServicesSdk
{
    static AppServicesSdk? defaultInstance;

    AppServicesSdk()
    {
    }

    /// <summary>What the check reports; tests set other values.</summary>
    public static DependencyStatus simulatedStatus { get; set; } = DependencyStatus.Available;

    public static bool isInitialized => defaultInstance is not null;

    /// <summary>The SDK's default app; obtaining it initialises the SDK.</summary>
    public static AppServicesSdk DefaultInstance => defaultInstance ??= new AppServicesSdk();

    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(simulatedStatus);

    public static void Reset()
    {
        defaultInstance = null;
        simulatedStatus = DependencyStatus.Available;
    }
}
