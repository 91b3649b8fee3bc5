using Snugfit.Platform.Screens;
using Snugfit.Platform.StandIns;

namespace Snugfit.Platform.Review;

/// <summary>The store review service's stand-in: a launched flow shows a small store-review card over the game.</summary>
/// <remarks>
/// Switches: latency is the delay of a request's answer; failure answers requests with <see cref="FailureCode"/>;
/// silence never answers a request. A review info from elsewhere, or launched twice, fails to launch.
/// </remarks>
public sealed class ReviewServiceStandIn : IReviewService, IStandIn
{
    public const string CardKind = "review";
    public const string CardTitle = "Rate Snugfit";
    public const string CardBody = "Would you rate it on the store?";
    public const string SubmitLabel = "Submit";
    public const string NotNowLabel = "Not now";

    private readonly StandInScreens _screens;
    private readonly List<(double At, Action Answer)> _pending = new();
    private double _now;

    public ReviewServiceStandIn(StandInScreens screens) => _screens = screens;

    public string Name => "review";

    public StandInSwitches Switches { get; } = new() { LatencySeconds = 0.2 };

    /// <summary>The error a failing request reports.</summary>
    public ReviewErrorCode FailureCode { get; set; } = ReviewErrorCode.ErrorRequestingFlow;

    public int Requests { get; private set; }
    public int Launches { get; private set; }

    /// <summary>"Submit" or "Not now" for each card the player closed, in order.</summary>
    public List<string> CardAnswers { get; } = new();

    public IReviewClient CreateClient() => new Client(this);

    public void Update(double realSeconds)
    {
        _now = realSeconds;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].At > _now) continue;
            var answer = _pending[i].Answer;
            _pending.RemoveAt(i--);
            answer();
        }
    }

    private void Request(Action<ReviewErrorCode, ReviewInfo?> onComplete)
    {
        Requests++;
        if (Switches.Silent) return;
        var failure = Switches.Fail && FailureCode != ReviewErrorCode.NoError ? FailureCode : ReviewErrorCode.NoError;
        _pending.Add((_now + Switches.LatencySeconds, () =>
        {
            if (failure != ReviewErrorCode.NoError) onComplete(failure, null);
            else onComplete(ReviewErrorCode.NoError, new ReviewInfo(this));
        }));
    }

    private void Launch(ReviewInfo info, Action<ReviewErrorCode> onComplete)
    {
        Launches++;
        // The store refuses an info it did not issue, or one already launched.
        if (info is null || info.Issuer != this || info.Used)
        {
            onComplete(ReviewErrorCode.ErrorLaunchingFlow);
            return;
        }
        info.Used = true;
        StandInScreen? card = null;
        void Close(string answer)
        {
            if (!card!.IsOpen) return;
            CardAnswers.Add(answer);
            _screens.Close(card!);
            onComplete(ReviewErrorCode.NoError);
        }
        card = new StandInScreen(CardKind, CardTitle, CardBody,
            new StandInButton(NotNowLabel, () => Close(NotNowLabel)),
            new StandInButton(SubmitLabel, () => Close(SubmitLabel)));
        _screens.Show(card);
    }

    private sealed class Client(ReviewServiceStandIn service) : IReviewClient
    {
        public void RequestReviewFlow(Action<ReviewErrorCode, ReviewInfo?> onComplete) => service.Request(onComplete);

        public void LaunchReviewFlow(ReviewInfo info, Action<ReviewErrorCode> onComplete) => service.Launch(info, onComplete);
    }
}
