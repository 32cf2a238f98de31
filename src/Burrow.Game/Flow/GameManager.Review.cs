using System.Collections;
using Burrow.Engine;

namespace Burrow.Game;

/// <summary>The in-app store review prompt, requested when the game moves on to level 2.</summary>
public partial class GameManager
{
    static readonly WaitForSeconds reviewPause = new(0.2f);

    /// <summary>Asks the review service for its flow; whether a card shows is the service's decision.</summary>
    public void RequestStoreReview()
    {
        _reviewManager = new ReviewService();
        StartCoroutine(Review());
    }

    IEnumerator Review()
    {
        var request = _reviewManager!.RequestReviewFlow();
        yield return new WaitUntil(() => request.isDone);
        if (request.error != 0)
            yield break;
        _playReviewInfo = request.result;
        yield return reviewPause;
        StartCoroutine(ShowReviewInfo());
    }

    IEnumerator ShowReviewInfo()
    {
        var launch = _reviewManager!.LaunchReviewFlow(_playReviewInfo);
        yield return new WaitUntil(() => launch.isDone);
        _playReviewInfo = null;
    }
}
