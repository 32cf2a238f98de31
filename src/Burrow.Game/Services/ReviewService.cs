using Burrow.Engine;

namespace Burrow.Game;

/// <summary>
/// Our stand-in for the platform's in-app review service: a review manager that requests a review
/// flow ticket and launches the flow with it. On the desktop the flow shows nothing; every request
/// and launch is counted so tests can read them.
/// </summary>
public sealed class ReviewService
{
    /// <summary>The ticket a successful request yields, handed back to launch the flow.</summary>
    public sealed class Ticket
    {
    }

    /// <summary>An asynchronous step of the service; routines wait until <see cref="isDone"/>.</summary>
    public sealed class Operation<T>
        where T : class
    {
        public bool isDone { get; internal set; }

        /// <summary>0 when the step succeeded, otherwise the service's error code.</summary>
        public int error { get; internal set; }

        public T? result { get; internal set; }
    }

    /// <summary>Review flow requests since start or <see cref="Reset"/>.</summary>
    public static int requests { get; private set; }

    /// <summary>Review flows launched since start or <see cref="Reset"/>.</summary>
    public static int launches { get; private set; }

    /// <summary>Error code the next requests complete with; 0 for success.</summary>
    public static int simulatedError { get; set; }

    public Operation<Ticket> RequestReviewFlow()
    {
        requests++;
        var op = new Operation<Ticket> { error = simulatedError };
        if (simulatedError == 0)
            op.result = new Ticket();
        op.isDone = true;
        return op;
    }

    /// <summary>The in-game review card of the current scene; without one the flow shows nothing.</summary>
    public static ReviewDialogView? presenter { get; internal set; }

    /// <summary>Saved once the player has chosen to rate: the card is not offered again.</summary>
    public const string RatedKey = "review_rated";

    /// <summary>Shows the review card; the launch completes when the player answers it, at once when no card is shown.</summary>
    public Operation<Ticket> LaunchReviewFlow(Ticket? ticket)
    {
        launches++;
        Log.Info("Store review flow launched");
        var op = new Operation<Ticket> { result = ticket };
        if (ticket is null || presenter == null || Prefs.GetInt(RatedKey, 0) == 1)
            op.isDone = true;
        else
            presenter.Open(() => op.isDone = true);
        return op;
    }

    public static void Reset()
    {
        requests = 0;
        launches = 0;
        simulatedError = 0;
        presenter = null;
    }
}
