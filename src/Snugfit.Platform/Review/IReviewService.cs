namespace Snugfit.Platform.Review;

/// <summary>The store's in-app review service.</summary>
public interface IReviewService
{
    IReviewClient CreateClient();
}

/// <summary>One client of the review service: request a flow, then launch it with what the request gave.</summary>
public interface IReviewClient
{
    /// <summary>Completes later with <see cref="ReviewErrorCode.NoError"/> and the flow's info, or with an error and null.</summary>
    void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> onComplete);

    /// <summary>Shows the store's review card; completes when it is gone. The store never tells whether a rating was given.</summary>
    void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> onComplete);
}

/// <summary>What a successful request hands over; good for one launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(object issuer) => Issuer = issuer;

    internal object Issuer { get; }

    internal bool Used { get; set; }
}
