using Snugfit.Platform.StandIns;

namespace Snugfit.Platform.Social;

public enum SocialSdkOutcome { Succeed, Fail, NeverAnswer }

/// <summary>An in-process stand-in for the social SDK that can succeed after a delay, fail, or never answer.</summary>
/// <remarks>Time comes from <see cref="Update"/>, so headless runs stay repeatable.</remarks>
public sealed class SocialSdkStandIn : ISocialSdk, ITimedStandIn
{
    private Action? _onInitComplete;
    private double _now;
    private double _answerAt = double.PositiveInfinity;

    public SocialSdkStandIn(SocialSdkOutcome outcome = SocialSdkOutcome.Succeed, double delaySeconds = 0.1)
    {
        Outcome = outcome;
        DelaySeconds = delaySeconds;
    }

    public SocialSdkOutcome Outcome { get; }
    public double DelaySeconds { get; }

    public bool IsInitialized { get; private set; }
    public int InitCalls { get; private set; }
    public int Activations { get; private set; }

    /// <summary>The last visibility callback handed over, so a test can play the SDK covering the game.</summary>
    public Action<bool>? VisibilityCallback { get; private set; }

    /// <summary>Marks the SDK as already up, as after an earlier start in the same process.</summary>
    public void MarkInitialized() => IsInitialized = true;

    public void Init(Action onInitComplete, Action<bool> onVisibilityChanged)
    {
        InitCalls++;
        _onInitComplete = onInitComplete;
        VisibilityCallback = onVisibilityChanged;
        if (Outcome != SocialSdkOutcome.NeverAnswer) _answerAt = _now + DelaySeconds;
    }

    public void ActivateApp() => Activations++;

    /// <summary>Advances the stand-in's clock to <paramref name="realSeconds"/>; answers a pending initialisation when due.</summary>
    public void Update(double realSeconds)
    {
        _now = realSeconds;
        if (_now < _answerAt) return;
        _answerAt = double.PositiveInfinity;
        IsInitialized = Outcome == SocialSdkOutcome.Succeed;
        _onInitComplete?.Invoke();
    }
}
