using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals.Animation;

/// <summary>A state machine of keyframe clips driven by named triggers, posing its object and the descendants its tracks name.</summary>
/// <remarks>
/// A set trigger stays set until a transition uses it or it is reset, so a trigger set where no transition leads anywhere waits.
/// Without explicit <see cref="transitions"/> a trigger leads from any other state to the state of the same name.
/// One transition is taken per frame, after the frame's other hooks set their triggers; game time drives the clips.
/// </remarks>
[ExecutionOrder(1000)]
public sealed class Animator : Component
{
    public AnimatorState[] states = [];
    public AnimatorTransition[] transitions = [];
    /// <summary>The state entered at creation; empty takes the first state.</summary>
    public string defaultState = "";
    /// <summary>Blend time of the switches made without explicit transitions.</summary>
    public float crossFade = 0.15f;

    private readonly List<string> _triggers = new();
    private AnimatorState? _state;
    private float _time;
    private float _blend;
    private float _blendDuration;
    private Transform?[] _targets = [];
    private Vector3[] _fromVector = [];
    private Quaternion[] _fromRotation = [];

    public string CurrentStateName => _state?.name ?? "";

    /// <summary>Seconds the current state has played, times its speed.</summary>
    public float CurrentStateTime => _time;

    public bool IsInTransition => _blend < _blendDuration;

    /// <summary>The current state's clip has played to its end (never for looping clips).</summary>
    public bool IsStateFinished => _state?.clip is { loop: false } clip && _time >= clip.Length;

    public bool IsTriggerSet(string trigger) => _triggers.Contains(trigger);

    public void SetTrigger(string trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);

    /// <summary>Switches to a state at once, without a blend; an unknown name changes nothing.</summary>
    public void Play(string stateName)
    {
        var state = Find(stateName);
        if (state is not null) Enter(state, 0f);
    }

    protected override void Awake()
    {
        var first = defaultState.Length > 0 ? Find(defaultState) : null;
        first ??= states.Length > 0 ? states[0] : null;
        if (first is not null) Enter(first, 0f);
    }

    protected override void Update()
    {
        TakeTransition();
        if (_state is null) return;
        float dt = Game.Time.DeltaTime;
        _time += dt * _state.speed;
        _blend += dt;
        Pose();
    }

    private void TakeTransition()
    {
        foreach (var trigger in _triggers)
        {
            var (target, duration) = Destination(trigger);
            if (target is null) continue;
            _triggers.Remove(trigger);
            Enter(target, duration);
            return;
        }
    }

    private (AnimatorState? State, float Duration) Destination(string trigger)
    {
        string current = CurrentStateName;
        if (transitions.Length == 0)
            return trigger != current && Find(trigger) is { } named ? (named, crossFade) : (null, 0f);
        foreach (var t in transitions)
            if (t.trigger == trigger && t.StartsFrom(current) && Find(t.to) is { } to) return (to, t.duration);
        return (null, 0f);
    }

    private AnimatorState? Find(string name) => Array.Find(states, s => s.name == name);

    private void Enter(AnimatorState state, float blendDuration)
    {
        _state = state;
        _time = 0f;
        _blend = 0f;
        _blendDuration = MathF.Max(0f, blendDuration);
        var tracks = state.clip?.tracks ?? [];
        _targets = new Transform?[tracks.Length];
        _fromVector = new Vector3[tracks.Length];
        _fromRotation = new Quaternion[tracks.Length];
        for (int i = 0; i < tracks.Length; i++)
        {
            var target = tracks[i].Resolve(Transform);
            _targets[i] = target;
            if (target is null) continue;
            _fromVector[i] = tracks[i].property == AnimatedProperty.Scale ? target.LocalScale : target.LocalPosition;
            _fromRotation[i] = target.LocalRotation;
        }
    }

    private void Pose()
    {
        var clip = _state!.clip;
        if (clip is null) return;
        float length = clip.Length;
        float t = clip.loop && length > 0f ? _time % length : _time;
        float w = _blendDuration <= 0f ? 1f : Math.Clamp(_blend / _blendDuration, 0f, 1f);
        w = w * w * (3f - 2f * w);
        for (int i = 0; i < clip.tracks.Length; i++)
        {
            var target = _targets[i];
            if (target is null || target.GameObject.IsDestroyed) continue;
            var track = clip.tracks[i];
            var value = track.Evaluate(t, clip.smooth);
            switch (track.property)
            {
                case AnimatedProperty.Position:
                    target.LocalPosition = Vector3.Lerp(_fromVector[i], value, w);
                    break;
                case AnimatedProperty.Scale:
                    target.LocalScale = Vector3.Lerp(_fromVector[i], value, w);
                    break;
                case AnimatedProperty.Rotation:
                    var q = VectorMath.FromEuler(value);
                    target.LocalRotation = w >= 1f ? q : Quaternion.Slerp(_fromRotation[i], q, w);
                    break;
            }
        }
    }
}
