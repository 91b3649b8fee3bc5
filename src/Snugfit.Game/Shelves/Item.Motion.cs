using System.Numerics;
using Snugfit.Engine.Events;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;

namespace Snugfit.Game.Shelves;

public sealed partial class Item
{
    // Every tween that moves the item (its placing flight or its completion hop): one at a time, the item's own,
    // so taking or evicting the item stops whichever runs.
    private Tween _motion;
    private Tween _turn;
    private Vector3? _flightTarget;

    /// <summary>The placing flight: a glide at the carrying height until above <paramref name="position"/>, then the drop onto it.</summary>
    /// <remarks>At the end the smoke starts and the item-placed channel is raised.</remarks>
    public void PlaceItem(Vector3 position, float time)
    {
        StopMotion();
        float half = time * 0.5f;
        _flightTarget = position;
        var above = new Vector3(position.X, Transform.Position.Y, position.Z);
        _motion = Game.Tweens.Move(Transform, above, half).OnComplete(() =>
            _motion = Game.Tweens.Move(Transform, position, half).SetEase(Ease.Flash).OnComplete(Landed));
    }

    private void Landed()
    {
        _flightTarget = null;
        PlayParticles();
        Game.Channels.Raise(LevelManager.ItemPlasedEvent);
    }

    /// <summary>Jumps at once to <paramref name="position"/>; optionally restores the start rotation and leaves the parent.</summary>
    public void MoveItemAnimated(Vector3 position, bool setStartRotation, bool resetParent)
    {
        MoveItem(position);
        if (setStartRotation) RotateItem(StartRotation, 0f);
        if (resetParent) Transform.SetParent(null, true);
    }

    /// <summary>Sets the world position at once.</summary>
    public void MoveItem(Vector3 position) => Transform.Position = position;

    /// <summary>Turns to the Euler angles <paramref name="rotation"/> over <paramref name="time"/> seconds, the shortest way round.</summary>
    /// <remarks>A turn still running is stopped first, so a quick drop's start rotation is not undone by the pick-up's turn.</remarks>
    public void RotateItem(Vector3 rotation, float time)
    {
        _turn.Kill();
        _turn = Game.Tweens.Rotate(Transform, rotation, time);
    }

    /// <summary>One hop in the parent's space that lands where the item stands, or where its flight was taking it.</summary>
    /// <remarks>A hop that cuts a flight short ends it: the landing is announced, with its smoke, when the hop comes down.</remarks>
    internal void Jump(float height, float duration)
    {
        var flightTarget = _flightTarget;
        var landing = flightTarget is { } target ? Transform.Parent?.InverseTransformPoint(target) ?? target : Transform.LocalPosition;
        StopMotion();
        _motion = Game.Tweens.Jump(Transform, landing, height, 1, duration);
        if (flightTarget is not null)
        {
            _flightTarget = flightTarget;
            _motion.OnComplete(Landed);
        }
    }

    /// <summary>Stops the flight or hop where it is; the item was taken or thrown off its cells meanwhile.</summary>
    internal void StopMotion()
    {
        _motion.Kill();
        _flightTarget = null;
    }

    /// <summary>Thrown off its cells by another item's drop: back to the start pose, loose, with smoke.</summary>
    internal void Evict() => ReturnToStart();

    /// <summary>Back to the start pose, loose and at rest, with smoke: after an eviction, or once the item left the play area.</summary>
    internal void ReturnToStart()
    {
        StopMotion();
        MoveItemAnimated(StartPosition, true, true);
        PlayParticles();
        SetColliderActive(true);
        SetKinematic(false);
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Moves the item along the ground until all of it is drawn on the screen; a release near the edge does this.</summary>
    internal void KeepOnScreen()
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        // Each shift brings the farthest corner in; another may then stick out a little less.
        for (int pass = 0; pass < 4; pass++)
        {
            Corners(corners);
            var shift = PlayArea.IntoView(Game, corners);
            if (shift == Vector3.Zero) return;
            Transform.Position += shift;
        }
    }

    // The corners of the box around the item's solid shape, in the world.
    private void Corners(Span<Vector3> corners)
    {
        Vector3 centre, half;
        if (_boxCollider is not null) (centre, half) = (_boxCollider.center, _boxCollider.size * 0.5f);
        else if (_sphereCollider is not null) (centre, half) = (_sphereCollider.center, new Vector3(_sphereCollider.radius));
        else if (_capsuleCollider is not null) (centre, half) = (_capsuleCollider.center, new Vector3(MathF.Max(_capsuleCollider.radius, _capsuleCollider.height * 0.5f)));
        else (centre, half) = (Vector3.Zero, new Vector3(cellSize.X * gridSize.X, cellSize.Y, cellSize.Y * gridSize.Y) * 0.5f);
        for (int i = 0; i < 8; i++)
        {
            var sign = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            corners[i] = Transform.TransformPoint(centre + half * sign);
        }
    }
}
