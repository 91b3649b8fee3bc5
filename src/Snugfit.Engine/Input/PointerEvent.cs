using System.Numerics;

namespace Snugfit.Engine.Input;

public enum PointerPhase { Down, Drag, Up }

/// <summary>One finger event at a screen point: pixels of the play area, origin top-left, Y down.</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position);

/// <summary>Receives the pointer events of a press that began on it.</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnPointerUp(PointerEvent e);
}

/// <summary>What the UI answers for a screen point: the element that takes the press, if any.</summary>
/// <param name="Blocked">A raycast-blocking element lies under the point.</param>
/// <param name="Handler">The element's handler, when it reacts to presses.</param>
public readonly record struct UiHit(bool Blocked, IPointerHandler? Handler);

/// <summary>Hit-tests the UI canvas; the UI model provides it.</summary>
public interface IUiHitTester
{
    UiHit HitTest(Vector2 screenPoint);
}

/// <summary>A scene component that takes every press no UI element takes (the full-screen input catcher).</summary>
public interface IFullScreenPointerReceiver : IPointerHandler;
