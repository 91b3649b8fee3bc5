using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Platform.Social;

namespace Snugfit.Game.Level;

/// <summary>Initialises the social SDK when created; the only code that does.</summary>
/// <remarks>
/// The SDK keeps its callbacks for the whole run, long after the boot scene and this component have
/// gone, so they reach the running game that was current at creation, never this object.
/// </remarks>
public sealed class FBInitializer : Component
{
    public const string InitFailedMessage = "Failed to Initialize the Facebook SDK";

    protected override void Awake()
    {
        var sdk = Game.Registry.Find<ISocialSdk>();
        if (sdk is null) return;
        if (sdk.IsInitialized) { sdk.ActivateApp(); return; }
        var callbacks = new SdkCallbacks(Game, sdk);
        sdk.Init(callbacks.InitCallback, callbacks.OnHideUnity);
    }

    private sealed class SdkCallbacks(GameWorld game, ISocialSdk sdk)
    {
        public void InitCallback()
        {
            if (sdk.IsInitialized) sdk.ActivateApp();
            else game.Log.Error(InitFailedMessage);
        }

        // Game time stands still while the SDK's own screens cover the game.
        public void OnHideUnity(bool isGameShown) => game.Time.TimeScale = isGameShown ? 1f : 0f;
    }
}
