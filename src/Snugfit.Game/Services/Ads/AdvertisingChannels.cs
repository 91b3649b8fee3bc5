using Snugfit.Engine.Objects;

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
    private const string Where = "an advertising channel's listener";

    private readonly GameWorld _game;

    private AdvertisingChannels(GameWorld game) => _game = game;

    public event InterstitialEventFinishedDelegate? InterstitialAdFinished;
    public event RewardedVideoEventFinishedDelegate? RewardedVideoAdFinished;
    public event RewardVideoAdEventRewardDelegate? RewardedVideoAdReward;
    public event RewardedVideoEventLoadedDelegate? RewardedVideoLoaded;

    /// <summary>The channels of <paramref name="game"/>, made on first use.</summary>
    public static AdvertisingChannels Of(GameWorld game)
    {
        if (game.Registry.Find<AdvertisingChannels>() is { } channels) return channels;
        channels = new AdvertisingChannels(game);
        game.Registry.Add(channels);
        return channels;
    }

    public bool HasRewardListeners => RewardedVideoAdReward is not null;

    public int ListenerCount =>
        Count(InterstitialAdFinished) + Count(RewardedVideoAdFinished) + Count(RewardedVideoAdReward) + Count(RewardedVideoLoaded);

    // Each listener is called on its own: one that throws is its component's fault, and the others still hear the news.
    internal void RaiseInterstitialAdFinished() => _game.Announce(InterstitialAdFinished, static h => h(), Where);
    internal void RaiseRewardedVideoAdFinished() => _game.Announce(RewardedVideoAdFinished, static h => h(), Where);
    internal void RaiseRewardedVideoAdReward(RewardedVideoAdType type) => _game.Announce(RewardedVideoAdReward, type, static (h, t) => h(t), Where);
    internal void RaiseRewardedVideoLoaded() => _game.Announce(RewardedVideoLoaded, static h => h(), Where);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
