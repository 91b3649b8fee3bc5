using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Services.Ads;

/// <summary>The advertising manager's channels, by name, for <see cref="AdvertisingCalls"/>.</summary>
public enum AdvertisingChannel { InterstitialAdFinished, RewardedVideoAdFinished, RewardedVideoAdReward, RewardedVideoLoaded }

/// <summary>Scene data that binds one of the advertising channels to calls: going on after an interstitial, granting a reward.</summary>
/// <remarks>
/// The channels outlive scenes, so the binding listens from its start hook until its object goes. On the reward channel
/// it answers only <see cref="reward"/>, unless <see cref="anyReward"/> is set; the type is handed to calls that take one.
/// </remarks>
public sealed class AdvertisingCalls : Component
{
    public AdvertisingChannel channel;
    public RewardedVideoAdType reward;
    public bool anyReward;
    public CallBinding[] calls = [];

    private AdvertisingChannels? _channels;

    protected override void Start()
    {
        _channels = AdvertisingChannels.Of(Game);
        switch (channel)
        {
            case AdvertisingChannel.InterstitialAdFinished: _channels.InterstitialAdFinished += Fire; break;
            case AdvertisingChannel.RewardedVideoAdFinished: _channels.RewardedVideoAdFinished += Fire; break;
            case AdvertisingChannel.RewardedVideoLoaded: _channels.RewardedVideoLoaded += Fire; break;
            default: _channels.RewardedVideoAdReward += OnReward; break;
        }
    }

    protected override void OnDestroy()
    {
        if (_channels is null) return;
        _channels.InterstitialAdFinished -= Fire;
        _channels.RewardedVideoAdFinished -= Fire;
        _channels.RewardedVideoLoaded -= Fire;
        _channels.RewardedVideoAdReward -= OnReward;
    }

    private void Fire() => Call(null);

    private void OnReward(RewardedVideoAdType type)
    {
        if (anyReward || type == reward) Call(type);
    }

    private void Call(object? value)
    {
        // Destroyed this frame but not yet removed: the scene is on its way out and must not act.
        if (IsDestroyed) return;
        foreach (var call in calls) call.Invoke(Game, value);
    }
}
