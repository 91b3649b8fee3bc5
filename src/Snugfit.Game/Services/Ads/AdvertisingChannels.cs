using Snugfit.Engine.Core;

namespace Snugfit.Game.Services.Ads;

public delegate void InterstitialEventFinishedDelegate();

public delegate void RewardedVideoEventFinishedDelegate();

public delegate void RewardVideoAdEventRewardDelegate(RewardedVideoAdType type);

public delegate void RewardedVideoEventLoadedDelegate();

/// <summary>
/// The advertising manager's four channels for one running game. Listeners add and remove themselves; they outlive scene
/// loads, so a listener in a level removes itself when its object goes.
/// </summary>
public sealed class AdvertisingChannels
{
    public event InterstitialEventFinishedDelegate? InterstitialAdFinished;
    public event RewardedVideoEventFinishedDelegate? RewardedVideoAdFinished;
    public event RewardVideoAdEventRewardDelegate? RewardedVideoAdReward;
    public event RewardedVideoEventLoadedDelegate? RewardedVideoLoaded;

    /// <summary>The channels of <paramref name="game"/>, made on first use.</summary>
    public static AdvertisingChannels Of(GameWorld game)
    {
        if (game.Services.Find<AdvertisingChannels>() is { } channels) return channels;
        channels = new AdvertisingChannels();
        game.Services.Add(channels);
        return channels;
    }

    public bool HasRewardListeners => RewardedVideoAdReward is not null;

    public int ListenerCount =>
        Count(InterstitialAdFinished) + Count(RewardedVideoAdFinished) + Count(RewardedVideoAdReward) + Count(RewardedVideoLoaded);

    internal void RaiseInterstitialAdFinished() => InterstitialAdFinished?.Invoke();
    internal void RaiseRewardedVideoAdFinished() => RewardedVideoAdFinished?.Invoke();
    internal void RaiseRewardedVideoAdReward(RewardedVideoAdType type) => RewardedVideoAdReward?.Invoke(type);
    internal void RaiseRewardedVideoLoaded() => RewardedVideoLoaded?.Invoke();

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
