using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Level;

/// <summary>A press made while pick-ups are refused, kept with what it pressed and the finger's latest point, so that it picks once they are allowed.</summary>
/// <remarks>What it pressed counts, not what lies under the finger when pick-ups come: the camera may fly on meanwhile, and the
/// finger may have moved on, carrying the item it pressed.</remarks>
internal struct HeldPress
{
    private bool _held;
    private Vector2 _point;
    private GameObject? _pressed;

    /// <summary>Keeps the press when pick-ups are refused, with the object its ray hit then; true when kept, and the caller picks nothing now.</summary>
    public bool Hold(bool allowed, Vector2 point, GameObject? pressed)
    {
        _held = !allowed;
        _point = point;
        _pressed = _held ? pressed : null;
        return _held;
    }

    public void Follow(Vector2 point)
    {
        if (_held) _point = point;
    }

    public void Drop() => _held = false;

    /// <summary>The held press's latest point and what it pressed (null when gone), once pick-ups are allowed; a press is taken once.</summary>
    public bool TryTake(bool allowed, out Vector2 point, out GameObject? pressed)
    {
        point = _point;
        pressed = _pressed is { IsDestroyed: false } p ? p : null;
        if (!_held || !allowed) return false;
        _held = false;
        _pressed = null;
        return true;
    }
}
