namespace Snugfit.Platform.Social;

/// <summary>The social network's SDK, as far as the game uses it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> runs when it ends, successfully or not.</summary>
    /// <param name="onVisibilityChanged">Called with false when the SDK's own screens cover the game, true when they leave.</param>
    void Init(Action onInitComplete, Action<bool> onVisibilityChanged);

    void ActivateApp();
}
