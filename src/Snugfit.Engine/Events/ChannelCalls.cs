using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Events;

/// <summary>Scene data that binds a channel, by its name ("Owner.Field"), to calls: each raise makes every call.</summary>
/// <remarks>
/// It subscribes in its start hook, like every listener, so it hears this scene's instance of the channel. A channel that no
/// owner in the scene created is not there, and the binding then hears nothing: a piece placed in both kinds of level binds
/// the channels of both. A channel with a payload hands it to calls that take a value and have no fixed arguments.
/// </remarks>
public sealed class ChannelCalls : Component
{
    public string channel = "";
    public CallBinding[] calls = [];

    /// <summary>Whether the channel was there to subscribe to.</summary>
    public bool Subscribed { get; private set; }

    protected override void Start()
    {
        if (Game.Channels.FindByName(channel) is not IEventChannel found) return;
        Subscribed = true;
        found.SubscribeAny(Fire);
    }

    private void Fire(object? payload)
    {
        if (IsDestroyed) return;
        foreach (var call in calls) call.Invoke(Game, payload);
    }
}
