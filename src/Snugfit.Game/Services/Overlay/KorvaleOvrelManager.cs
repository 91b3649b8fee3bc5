using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Platform.Analytics;

namespace Snugfit.Game.Services.Overlay;

/// <summary>Configures and launches the publisher's overlay when created, and turns each of its events into an analytics progression.</summary>
/// <remarks>The launch's answer arrives later and never holds up the frame; events arrive on the library's thread and are handed to the main thread.</remarks>
public sealed class KorvaleOvrelManager : Component
{
    public const string ProgressionName = "Ovrel";

    public OverlaySide overlaySide = OverlaySide.left;
    public int overlayPadding = 80;

    protected override void Awake()
    {
        var ovrel = Ovrel.Of(Game);
        if (ovrel is null) return;
        var game = Game;
        ovrel.SetOverlaySide(overlaySide);
        ovrel.SetOverlayTopPadding(overlayPadding);
        ovrel.SubscribeToEvents(eventName => game.Post(() =>
            game.Registry.Find<IAnalyticsSdk>()?.AddProgressionEvent(ProgressionStatus.Complete, ProgressionName, eventName, "", null)));
        ovrel.Launch().ContinueWith(t =>
        {
            if (!t.Result) game.Post(() => game.Log.Warning("The overlay did not launch (it failed or gave no answer within 10 s)."));
        }, TaskScheduler.Default);
        Game.DontDestroyOnLoad(GameObject);
    }
}
