using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Game.Level;
using Snugfit.Game.Shelves;

namespace Snugfit.Game.Staging;

/// <summary>The camera's flights: from its start markers down to the pose the level laid it out in, and through its finish markers when a shelves level is won.</summary>
/// <remarks>
/// It blends the camera itself once per frame (no tweens): one active segment from the pose where it
/// began to a target pose, linear in time. A new segment replaces the one before, so a finish flight
/// that starts during the start flight simply takes over.
/// </remarks>
public sealed class CameraStartFinish : Component, IStartFlight
{
    // The countdown sums float frame times while waits run on the game's double clock; within this much
    // of its end a segment counts as done, so the camera stands exactly on the target when the wait ends.
    private const float EndSlack = 1e-5f;

    public static readonly ChannelId<EventChannel> LevelStartEvent = PlayChannels.CameraFlightEnded;

    public CameraPosition[] startPositions = [];
    public CameraPosition[] finishPositions = [];
    public float GamePositionTime;
    public Vector3 gamePosition;
    public Quaternion gameRotate = Quaternion.Identity;

    private Action<Vector3, Quaternion, float>? _onMoveEnd;
    private Vector3 _currentTargetPosition;
    private Quaternion _currentTargetRotation = Quaternion.Identity;
    private float _currentTime;
    private float _timeCount;
    private Vector3 _temporalPosition;
    private Quaternion _temporalRotation = Quaternion.Identity;
    private bool _started;

    /// <summary>The start flight has ended and its channel was raised.</summary>
    public bool HasStarted => _started;

    protected override void Awake()
    {
        Game.Channels.Create(LevelStartEvent);
        _onMoveEnd = OnMoveEnd;
        gamePosition = Transform.Position;
        gameRotate = Transform.Rotation;
        if (startPositions.Length > 0 && startPositions[0] is { } first)
        {
            Transform.Position = first.Transform.Position;
            Transform.Rotation = first.Transform.Rotation;
        }
    }

    protected override void Start()
    {
        StartCoroutine(Animation(startPositions, _onMoveEnd));
        Game.Channels.Subscribe(LevelManager.LevelFinishEvent, () => StartCoroutine(Animation(finishPositions, null)));
    }

    protected override void Update()
    {
        if (_currentTime <= 0f) return;
        if (_timeCount > 0f)
        {
            _timeCount -= Game.Time.DeltaTime;
            float t = _timeCount <= EndSlack ? 1f : Math.Clamp(1f - _timeCount / _currentTime, 0f, 1f);
            Transform.Rotation = Quaternion.Lerp(_temporalRotation, _currentTargetRotation, t);
            Transform.Position = _temporalPosition + t * (_currentTargetPosition - _temporalPosition);
            return;
        }
        Transform.Rotation = _currentTargetRotation;
        Transform.Position = _currentTargetPosition;
    }

    /// <summary>Begins a segment from the camera's pose now to the given pose over <paramref name="time"/> seconds.</summary>
    public void OnMoveEnd(Vector3 position, Quaternion rotation, float time)
    {
        _temporalPosition = Transform.Position;
        _temporalRotation = Transform.Rotation;
        _timeCount = time;
        _currentTime = time;
        _currentTargetPosition = position;
        _currentTargetRotation = rotation;
    }

    /// <summary>The flight through a marker path; with a callback (the start flight) it skips marker 0, where creation put the camera, and ends at the game pose.</summary>
    public IEnumerator<object?> Animation(CameraPosition[] positions, Action<Vector3, Quaternion, float>? callback)
    {
        for (int i = callback is null ? 0 : 1; i < positions.Length; i++)
        {
            var marker = positions[i];
            OnMoveEnd(marker.Transform.Position, marker.Transform.Rotation, marker.time);
            yield return Wait.Seconds(marker.time);
            _currentTime = 0f;
        }
        if (callback is null) yield break;
        callback(gamePosition, gameRotate, GamePositionTime);
        yield return Wait.Seconds(GamePositionTime);
        _currentTime = 0f;
        _started = true;
        Game.Channels.Raise(LevelStartEvent);
    }
}
