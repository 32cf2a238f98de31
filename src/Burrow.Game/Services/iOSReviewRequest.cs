using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The review request of the other mobile platform; this build has nothing to ask and nothing calls it.</summary>
#pragma warning disable IDE1006 // the platform's own name
public sealed class iOSReviewRequest : Component
{
    public static void Request()
    {
    }
}
#pragma warning restore IDE1006
