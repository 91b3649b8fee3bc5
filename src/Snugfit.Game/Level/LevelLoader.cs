using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Platform.Social;

namespace Snugfit.Game.Level;

/// <summary>The boot scene's loader: waits for the social SDK, then loads the saved level.</summary>
public sealed class LevelLoader : Component
{
    /// <summary>Real seconds the boot waits for the social SDK before it goes on without it.</summary>
    public const float SdkWaitLimit = 3f;

    public const string NoLevelMessage = "The build has no level after the boot scene.";

    protected override void Start() => StartCoroutine(FacebookAwaiter());

    private IEnumerator<object?> FacebookAwaiter()
    {
        var sdk = Game.Registry.Find<ISocialSdk>();
        double giveUpAt = Game.Time.RealTime + SdkWaitLimit;
        // Real time, since the SDK's own screens may have stopped game time.
        yield return Wait.Until(() => sdk is null || sdk.IsInitialized || Game.Time.RealTime >= giveUpAt);
        if (sdk is null || !sdk.IsInitialized)
            Game.Log.Warning($"The social SDK did not start within {SdkWaitLimit} s; going on without it.");

        // Loading the boot scene again would only come back here: say so once and stay.
        if (Game.Scenes.SceneCount < 2)
        {
            Game.Log.Error(NoLevelMessage);
            yield break;
        }
        var settings = Game.Settings;
        if (!settings.HasKey(SavedKeys.Level)) settings.SetInt(SavedKeys.Level, 1);
        Game.Scenes.LoadScene(SavedLevelInRange());
    }

    /// <summary>The saved level, brought into 1 … N−1 so that a stale or edited value never loads a wrong scene.</summary>
    private int SavedLevelInRange()
    {
        int saved = Game.Settings.GetInt(SavedKeys.Level, 1);
        int last = Game.Scenes.SceneCount - 1;
        int level = Math.Clamp(saved, 1, last);
        if (level != saved) Game.Log.Warning($"Saved level {saved} is outside 1 … {last}; loading level {level}.");
        return level;
    }
}
