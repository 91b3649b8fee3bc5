using System.Numerics;

namespace Snugfit.Game.Presentation;

/// <summary>A press made while pick-ups are refused, kept at the finger's latest point so that it picks once they are allowed.</summary>
internal struct HeldPress
{
    private bool _held;
    private Vector2 _point;

    /// <summary>Keeps the press when pick-ups are refused; true when kept, and the caller picks nothing now.</summary>
    public bool Hold(bool allowed, Vector2 point)
    {
        _held = !allowed;
        _point = point;
        return _held;
    }

    public void Follow(Vector2 point)
    {
        if (_held) _point = point;
    }

    public void Drop() => _held = false;

    /// <summary>The held press's latest point, once pick-ups are allowed; a press is taken once.</summary>
    public bool TryTake(bool allowed, out Vector2 point)
    {
        point = _point;
        if (!_held || !allowed) return false;
        _held = false;
        return true;
    }
}
