/*
 * Keeps the two listener lists in the game's registry, made by whichever caller asks first, so
 * listening does not depend on a manager having started.
 */
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Services.Analytics;

/// <summary>The analytics manager's class-level state of one running game: its two announcements.</summary>
internal sealed class KorvaleAnalyticsShared
{
    public ListenerList RemoteConfigsReady { get; } = new();
    public ListenerList RemoteConfigsUpdated { get; } = new();

    public static KorvaleAnalyticsShared Of(GameWorld game)
    {
        var shared = game.Registry.Find<KorvaleAnalyticsShared>();
        if (shared is null)
        {
            shared = new KorvaleAnalyticsShared();
            // Registered so that the next call finds the same lists with their listeners.
            game.Registry.Add(shared);
        }
        return shared;
    }
}
