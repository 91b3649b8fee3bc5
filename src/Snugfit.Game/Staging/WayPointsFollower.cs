using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;
using Snugfit.Game.Level;
using Snugfit.Game.Pairs;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Staging;

/// <summary>Moves its object along a start path when the scene starts and along a finish path when the level is won; the end of the start path is the level start the presentation waits for.</summary>
/// <remarks>
/// Paths are tween sequences built from the markers' poses at the moment they start, so a marker
/// moved later changes no path already running. A finish path does not stop a start path still running.
/// </remarks>
public sealed class WayPointsFollower : Component, IStartFlight
{
    public static readonly ChannelId<EventChannel> LevelStartEvent = PlayChannels.WayPointsFlightEnded;

    public Transform? initPoint;
    public List<CameraPosition> startList = [];
    public List<CameraPosition> finishList = [];
    public Ease ease = Ease.Linear;

    protected override void Awake()
    {
        Game.Channels.Create(LevelStartEvent);
        if (initPoint is null) return;
        Transform.Position = initPoint.Position;
        Transform.Rotation = initPoint.Rotation;
    }

    protected override void Start()
    {
        Animate(startList, () => Game.Channels.Raise(LevelStartEvent));
        Game.Channels.Subscribe(LevelManager.LevelFinishEvent, End);
        Game.Channels.Subscribe(LevelManagerMatch3.LevelFinishEvent, End);
    }

    /// <summary>Builds and plays one path; <paramref name="OnEndAction"/> runs when its last leg ends.</summary>
#pragma warning disable IDE1006 // the parameter keeps the game's own name
    public void Animate(List<CameraPosition> points, Action? OnEndAction)
#pragma warning restore IDE1006
    {
        var move = Game.Tweens.Sequence().Pause();
        var rotation = Game.Tweens.Sequence().Pause();
        foreach (var point in points)
        {
            move.Append(Game.Tweens.Move(Transform, point.Transform.Position, point.time).SetEase(ease));
            rotation.Append(Game.Tweens.Rotate(Transform, point.Transform.Rotation, point.time).SetEase(ease));
        }
        move.Play();
        rotation.Play();
        rotation.OnComplete(OnEndAction);
    }

    /// <summary>Plays the finish path.</summary>
    public void End() => Animate(finishList, null);
}
