namespace Snugfit.Platform.Analytics;

/// <summary>The analytics SDK, as far as the services kit uses it.</summary>
public interface IAnalyticsSdk
{
    bool IsInitialized { get; }

    void Initialize();

    /// <summary>A progression event; <paramref name="score"/> null sends none.</summary>
    void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03, int? score);

    void AddDesignEvent(string eventId, float value);

    /// <summary>Switches the sending of events on or off (the player's consent).</summary>
    void SetEnabledEventSubmission(bool enabled);

    /// <summary>Whether events go out; the SDK keeps this switch across runs.</summary>
    bool EventSubmissionEnabled { get; }

    bool IsRemoteConfigsReady();

    string GetRemoteConfigsContentAsString();

    /// <summary>The value under <paramref name="key"/> as text, or null when there is none.</summary>
    string? GetRemoteConfigsValueAsString(string key);

    /// <summary>Called every time new remote configuration has arrived.</summary>
    void AddRemoteConfigsListener(Action onUpdated);

    void RemoveRemoteConfigsListener(Action onUpdated);
}
