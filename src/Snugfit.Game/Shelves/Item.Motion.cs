using System.Numerics;

namespace Snugfit.Game.Shelves;

public sealed partial class Item
{
    /// <summary>The placing flight: a glide at the carrying height until above <paramref name="position"/>, then the drop onto it.</summary>
    /// <remarks>At the end the smoke starts and the item-placed channel is raised.</remarks>
    public void PlaceItem(Vector3 position, float time)
    {
        // PENDING tween service: glide over time*0.5, then flash-eased drop over time*0.5.
        Transform.Position = position;
        PlayParticles();
        Game.Channels.Raise(LevelManager.ItemPlasedEvent);
    }

    /// <summary>Jumps at once to <paramref name="position"/>; optionally restores the start rotation and leaves the parent.</summary>
    public void MoveItemAnimated(Vector3 position, bool setStartRotation, bool resetParent)
    {
        MoveItem(position);
        // PENDING tween service: a rotation tween of duration 0.
        if (setStartRotation) Transform.EulerAngles = StartRotation;
        if (resetParent) Transform.SetParent(null, true);
    }

    /// <summary>Sets the world position at once.</summary>
    public void MoveItem(Vector3 position) => Transform.Position = position;

    /// <summary>Turns to the Euler angles <paramref name="rotation"/> over <paramref name="time"/> seconds, the shortest way round.</summary>
    public void RotateItem(Vector3 rotation, float time)
    {
        // PENDING tween service.
        Transform.EulerAngles = rotation;
    }

    /// <summary>One hop in the parent's space that lands where the item stands.</summary>
    internal void Jump(float height, float duration)
    {
        // PENDING tween service.
    }

    /// <summary>Thrown off its cells by another item's drop: back to the start pose, loose, with smoke.</summary>
    internal void Evict()
    {
        MoveItemAnimated(StartPosition, true, true);
        PlayParticles();
        SetColliderActive(true);
        SetKinematic(false);
    }
}
