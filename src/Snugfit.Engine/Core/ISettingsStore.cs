namespace Snugfit.Engine.Core;

/// <summary>The saved-settings store: integers, floats and strings under string keys.</summary>
/// <remarks>A value of another type under a key reads as absent.</remarks>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Writes pending changes to durable storage; cheap when nothing changed.</summary>
    void Flush();

    /// <summary>Starts writing pending changes without waiting for the storage, as a frame's end does; cheap when nothing changed.</summary>
    void FlushSoon() => Flush();

    /// <summary>The last write before the game ends: pending changes are tried now, and again a few times if that fails.</summary>
    void FlushBeforeExit() => Flush();
}
