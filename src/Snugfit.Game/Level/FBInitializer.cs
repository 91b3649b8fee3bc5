using Snugfit.Engine.Core;
using Snugfit.Platform.Social;

namespace Snugfit.Game.Level;

/// <summary>Initialises the social SDK when created; the only code that does.</summary>
public sealed class FBInitializer : Component
{
    public const string InitFailedMessage = "Failed to Initialize the Facebook SDK";

    private ISocialSdk? _sdk;

    protected override void Awake()
    {
        _sdk = Game.Services.Find<ISocialSdk>();
        if (_sdk is null) return;
        if (_sdk.IsInitialized) { _sdk.ActivateApp(); return; }
        _sdk.Init(InitCallback, OnHideUnity);
    }

    private void InitCallback()
    {
        if (_sdk!.IsInitialized) _sdk.ActivateApp();
        else Game.Log.Error(InitFailedMessage);
    }

    // Game time stands still while the SDK's own screens cover the game.
    private void OnHideUnity(bool isGameShown) => Game.Time.TimeScale = isGameShown ? 1f : 0f;
}
