/*
 * Keeps one pair of listener lists per running game in that game's services, creating it on the
 * first request.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Events;

namespace Snugfit.Game.Services.Analytics;

/// <summary>The analytics manager's class-level state of one running game: its two announcements.</summary>
internal sealed class KorvaleAnalyticsShared
{
    public ListenerList RemoteConfigsReady { get; } = new();
    public ListenerList RemoteConfigsUpdated { get; } = new();

    public static KorvaleAnalyticsShared Of(GameWorld game)
    {
        var shared = game.Services.Find<KorvaleAnalyticsShared>();
        if (shared is null)
        {
            shared = new KorvaleAnalyticsShared();
            // Registering the object lets later calls find the same lists, so raisers and
            // listeners meet.
            game.Services.Add(shared);
        }
        return shared;
    }
}
