using System.Globalization;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Platform.Analytics;

namespace Snugfit.Game.Services.Analytics;

/// <summary>The game's doorway to the analytics SDK: progression and design events, remote configuration and its two announcements.</summary>
/// <remarks>
/// Nearly everything is class-level and takes the running game, so scenes bind level start, finish and failure to it
/// without holding the component (see <see cref="CallBinding"/>). Without an analytics SDK in the game every call does nothing.
/// </remarks>
public sealed class KorvaleAnalyticsManager : Component
{
    /// <summary>The completion that stands for "no score".</summary>
    public const int NoCompletion = int.MinValue;

    private bool _readyCallback;
    private IAnalyticsSdk? _sdk;

    public static void StartLevel(GameWorld game, int level) => Progression(game, ProgressionStatus.Start, level, NoCompletion);

    public static void FinishLevel(GameWorld game, int level, int completion = NoCompletion) =>
        Progression(game, ProgressionStatus.Complete, level, completion);

    public static void FailLevel(GameWorld game, int level, int completion = NoCompletion) =>
        Progression(game, ProgressionStatus.Fail, level, completion);

    public static void GenericProgression(GameWorld game, string p0, string p1 = "", string p2 = "") =>
        Sdk(game)?.AddProgressionEvent(ProgressionStatus.Complete, p0, p1, p2, null);

    public static void CustomTrackingEvent(GameWorld game, string id, float value) => Sdk(game)?.AddDesignEvent(id, value);

    public static bool IsRemoteConfigsReady(GameWorld game) => Sdk(game)?.IsRemoteConfigsReady() ?? false;

    public static string GetRemoteConfigsContentAsString(GameWorld game) => Sdk(game)?.GetRemoteConfigsContentAsString() ?? "";

    public static string? GetRemoteConfigsValueAsString(GameWorld game, string id) => Sdk(game)?.GetRemoteConfigsValueAsString(id);

    /// <summary>Raised once per manager when the remote configuration has become ready.</summary>
    public static ListenerList OnRemoteConfigsReady(GameWorld game) => KorvaleAnalyticsShared.Of(game).RemoteConfigsReady;

    /// <summary>Raised every time the analytics SDK reports new remote configuration.</summary>
    public static ListenerList OnRemoteConfigsUpdated(GameWorld game) => KorvaleAnalyticsShared.Of(game).RemoteConfigsUpdated;

    // On iOS initialisation waits for the player's tracking answer; each of the four answers initialises.
    public void TrackingAuthorizationNotDetermined() => _sdk?.Initialize();
    public void TrackingAuthorizationRestricted() => _sdk?.Initialize();
    public void TrackingAuthorizationDenied() => _sdk?.Initialize();
    public void TrackingAuthorizationAuthorized() => _sdk?.Initialize();

    protected override void Awake()
    {
        _sdk = Sdk(Game);
        if (_sdk is null) return;
        // This platform is never iOS: the SDK starts at once.
        _sdk.Initialize();
        _sdk.AddRemoteConfigsListener(OnNewRemoteConfigs);
        _readyCallback = true;
        StartCoroutine(ReadyWatch());
    }

    protected override void OnDestroy() => _sdk?.RemoveRemoteConfigsListener(OnNewRemoteConfigs);

    private IEnumerator<object?> ReadyWatch()
    {
        while (true)
        {
            if (_readyCallback && _sdk!.IsRemoteConfigsReady())
            {
                _readyCallback = false;
                OnRemoteConfigsReady(Game).Raise();
                yield break;
            }
            yield return null;
        }
    }

    private void OnNewRemoteConfigs() => OnRemoteConfigsUpdated(Game).Raise();

    private static void Progression(GameWorld game, ProgressionStatus status, int level, int completion) =>
        Sdk(game)?.AddProgressionEvent(status, level.ToString(CultureInfo.InvariantCulture), "", "", completion == NoCompletion ? null : completion);

    private static IAnalyticsSdk? Sdk(GameWorld game) => game.Registry.Find<IAnalyticsSdk>();
}
