using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;
using Snugfit.Engine.Visuals.Particles;

namespace Snugfit.Game.Pairs;

public sealed partial class ItemMatch3
{
    private Tween _flight;
    private Tween _turn;

    /// <summary>The item is flying into a slot.</summary>
    public bool InFlight => _flight.IsActive;

    public void MoveItem(Vector3 position) => Transform.Position = position;

    /// <summary>Turns to the Euler angles <paramref name="rotation"/> over <paramref name="time"/> seconds, the shortest way.</summary>
    /// <remarks>A turn still running is stopped first, so a quick drop's start rotation is not undone by the pick-up's turn.</remarks>
    public void RotateItem(Vector3 rotation, float time)
    {
        _turn.Kill();
        _turn = Game.Tweens.Rotate(Transform, rotation, time);
    }

    /// <summary>Sends the item home at once; optionally snaps back to its start rotation and leaves its parent.</summary>
    public void MoveItemAnimated(Vector3 position, bool setStartRotation, bool resetParent)
    {
        MoveItem(position);
        if (setStartRotation) RotateItem(StartRotation, 0f);
        if (resetParent) Transform.SetParent(null, true);
    }

    /// <summary>The flight into a slot: a flash-eased move, smoke on arrival, then <paramref name="onCompliteAction"/>.</summary>
    public void PlaceItem(Vector3 position, float time, Action<ItemMatch3>? onCompliteAction)
    {
        _flight.Kill();
        _flight = Game.Tweens.Move(Transform, position, time).SetEase(Ease.Flash).OnComplete(() =>
        {
            PlayParticles();
            onCompliteAction?.Invoke(this);
        });
    }

    /// <summary>Stops a flight into a slot where it is, with its completion action: the player took the item back.</summary>
    public void StopFlight() => _flight.Kill();

    public void PlayParticles()
    {
        if (smoke is not null) StartCoroutine(Smoke(smoke));
    }

    // Each puff owns its clone and destroys it once its particles are gone; puffs may overlap.
    private IEnumerator<object?> Smoke(GameObject template)
    {
        var instance = Game.Instantiate(template);
        instance.Transform.SetPositionAndRotation(Transform.Position + smokeOffset, Quaternion.Identity);
        var particles = instance.GetComponentInChildren<ParticleSystem>();
        instance.Transform.LocalScale += smokeScale;
        particles?.Play();
        while (particles is { IsDestroyed: false, IsPlaying: true }) yield return null;
        Game.Destroy(instance);
    }

    /// <summary>The finish flight through the way points of <see cref="finishWay"/>, each with a fresh random offset; <paramref name="time"/> in all.</summary>
    public void FinishMove(float time)
    {
        var points = finishWay?.GetWayPoints() ?? [];
        if (points.Length == 0) return;
        var sequence = Game.Tweens.Sequence().Pause();
        float leg = time / points.Length;
        foreach (var point in points)
        {
            var offset = new Vector3(Between(wayRandomMin.X, wayRandomMax.X), Between(wayRandomMin.Y, wayRandomMax.Y), Between(wayRandomMin.Z, wayRandomMax.Z));
            sequence.Append(Game.Tweens.Move(Transform, point.Position + offset, leg));
        }
        sequence.Play();
    }

    private float Between(float min, float max) => min == max ? min : min + (max - min) * Game.Random.NextSingle();
}
