using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

public sealed partial class TweenService
{
    private readonly TweenPool<VectorTween> _vectors = new();
    private readonly TweenPool<EulerRotateTween> _eulers = new();
    private readonly TweenPool<QuaternionRotateTween> _quaternions = new();
    private readonly TweenPool<JumpTween> _jumps = new();
    private readonly TweenPool<ShakeTween> _shakes = new();
    private readonly TweenPool<FadeTween> _fades = new();
    private readonly TweenPool<FloatTween> _floats = new();
    private readonly TweenPool<SequenceTween> _sequences = new();

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public Tween Move(Transform target, Vector3 end, float duration) =>
        StartVector(target, VectorProperty.Position, end, duration);

    /// <summary>Moves the position in the parent's space to <paramref name="end"/>.</summary>
    public Tween LocalMove(Transform target, Vector3 end, float duration) =>
        StartVector(target, VectorProperty.LocalPosition, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public Tween Scale(Transform target, Vector3 end, float duration) =>
        StartVector(target, VectorProperty.LocalScale, end, duration);

    /// <summary>Turns the world rotation to Euler angles in degrees, the shortest way on each axis.</summary>
    public Tween Rotate(Transform target, Vector3 endDegrees, float duration)
    {
        var t = Start(_eulers, duration, target);
        t.Setup(target, endDegrees, local: false);
        return new Tween(t);
    }

    /// <summary>Turns the world rotation to <paramref name="end"/> along the shorter arc.</summary>
    public Tween Rotate(Transform target, Quaternion end, float duration)
    {
        var t = Start(_quaternions, duration, target);
        t.Setup(target, end);
        return new Tween(t);
    }

    /// <summary>Turns the local Euler angles to <paramref name="endDegrees"/> beyond 360: each angle runs
    /// numerically from its start value, so 0 → 270 turns three quarters and 720 turns twice.</summary>
    public Tween LocalRotate(Transform target, Vector3 endDegrees, float duration)
    {
        var t = Start(_eulers, duration, target);
        t.Setup(target, endDegrees, local: true);
        return new Tween(t);
    }

    /// <summary>Hops to <paramref name="localEnd"/> in the parent's space with <paramref name="jumps"/> hops of <paramref name="height"/>.</summary>
    /// <param name="snapping">Round every written position to whole units.</param>
    public Tween Jump(Transform target, Vector3 localEnd, float height, int jumps, float duration, bool snapping = false)
    {
        var t = Start(_jumps, duration, target);
        t.Setup(target, localEnd, height, jumps, snapping);
        return new Tween(t);
    }

    /// <summary>Shakes the position in the parent's space around its start and ends there.</summary>
    /// <param name="strength">Largest offset on each axis.</param>
    /// <param name="vibrato">Way points per second (at least two in all).</param>
    /// <param name="randomness">How far, in degrees 0 … 180, each direction strays from straight back.</param>
    /// <param name="fadeOut">Shrink the offsets to nothing towards the end.</param>
    /// <param name="snapping">Round every written position to whole units.</param>
    /// <remarks>Shakes run linearly in time unless an easing is set on them.</remarks>
    public Tween ShakePosition(Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, bool snapping = false) =>
        StartShake(target, scale: false, duration, strength, vibrato, randomness, fadeOut, snapping);

    /// <summary>Shakes the local scale around its start and ends there; the arguments are those of <see cref="ShakePosition"/>.</summary>
    public Tween ShakeScale(Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        StartShake(target, scale: true, duration, strength, vibrato, randomness, fadeOut, snapping: false);

    /// <summary>Fades the opacity of a canvas group or image to <paramref name="end"/>.</summary>
    public Tween Fade(IAlphaTarget target, float end, float duration)
    {
        var t = Start(_fades, duration, target);
        t.Setup(target, end);
        return new Tween(t);
    }

    /// <summary>Drives a float from its value when the tween starts to <paramref name="end"/>.</summary>
    /// <remarks>Nothing ties it to an object; <see cref="Tween.LinkTo"/> makes it end quietly with one.</remarks>
    public Tween Float(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = Start(_floats, duration, getter);
        t.Setup(getter, setter, end);
        return new Tween(t);
    }

    /// <summary>A new, empty sequence; it plays from the next update unless paused first.</summary>
    /// <remarks>An empty sequence completes at its first update.</remarks>
    public Sequence Sequence()
    {
        var s = Rent(_sequences, 0f);
        s.Setup();
        return new Sequence(s);
    }

    private Tween StartVector(Transform target, VectorProperty property, Vector3 end, float duration)
    {
        var t = Start(_vectors, duration, target);
        t.Setup(target, property, end);
        return new Tween(t);
    }

    private Tween StartShake(Transform target, bool scale, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, bool snapping)
    {
        var t = Start(_shakes, duration, target);
        t.Setup(target, _game.Random, scale, strength, vibrato, randomness, fadeOut, snapping);
        t.Ease = Ease.Linear;
        return new Tween(t);
    }
}
