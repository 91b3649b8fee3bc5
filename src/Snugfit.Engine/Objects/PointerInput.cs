using System.Numerics;
using Snugfit.Engine.Input;

namespace Snugfit.Engine.Objects;

/// <summary>
/// Queues pointer events and hands them out at the start of a frame. A press goes to the topmost
/// raycast-blocking UI element under it, else to the scene's full-screen receivers; its drags and
/// release follow the press wherever the pointer moves.
/// </summary>
public sealed class PointerInput
{
    private readonly Queue<PointerEvent> _queue = new();
    private readonly List<IPointerHandler> _receivers = new();
    private readonly List<IPointerHandler> _captured = new();
    private readonly GameWorld? _game;
    private bool _pressed;

    public PointerInput() { }

    /// <summary>The pointer of <paramref name="game"/>, which contains a handler's fault: the handler is switched off and the events go on.</summary>
    internal PointerInput(GameWorld game) => _game = game;

    public IUiHitTester? Ui { get; set; }

    /// <summary>Last pointer position seen, in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    public bool IsPressed => _pressed;

    /// <summary>While set, a press reaches only the UI, never the scene's full-screen receivers (a pause keeps the level out of reach).</summary>
    public bool ReceiversBlocked { get; set; }

    /// <summary>Ends a press in progress as a release where the pointer last was; the press's later drags and release are ignored.</summary>
    /// <remarks>A pause or a lost window focus calls this, so no item stays in the hand while the level cannot hear the pointer.</remarks>
    public void EndPress()
    {
        if (!_pressed) return;
        ReleaseCaptured(new PointerEvent(PointerPhase.Up, Position));
    }

    public void Enqueue(PointerEvent e)
    {
        _game?.Recorder?.Pointer(e);
        _queue.Enqueue(e);
    }

    public void Down(Vector2 p) => Enqueue(new PointerEvent(PointerPhase.Down, p));
    public void Drag(Vector2 p) => Enqueue(new PointerEvent(PointerPhase.Drag, p));
    public void Up(Vector2 p) => Enqueue(new PointerEvent(PointerPhase.Up, p));

    public int Pending => _queue.Count;

    internal void AddReceiver(IPointerHandler h) => _receivers.Add(h);

    internal void Dispatch()
    {
        while (_queue.TryDequeue(out var e))
        {
            Position = e.Position;
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    if (_pressed) ReleaseCaptured(e);
                    _pressed = true;
                    Capture(e.Position);
                    foreach (var h in _captured) if (IsLive(h)) Send(h, e);
                    break;
                case PointerPhase.Drag:
                    if (!_pressed) break;
                    foreach (var h in _captured) if (IsLive(h)) Send(h, e);
                    break;
                case PointerPhase.Up:
                    if (!_pressed) break;
                    ReleaseCaptured(e);
                    break;
            }
        }
    }

    internal void Clear()
    {
        _receivers.Clear();
        _captured.Clear();
        _pressed = false;
    }

    internal void RemoveDestroyed()
    {
        _receivers.RemoveAll(static h => h is Component c && c.IsDestroyed);
        _captured.RemoveAll(static h => h is Component c && c.IsDestroyed);
    }

    private void ReleaseCaptured(PointerEvent e)
    {
        _pressed = false;
        var up = e with { Phase = PointerPhase.Up };
        foreach (var h in _captured) if (IsLive(h)) Send(h, up);
        _captured.Clear();
    }

    private void Send(IPointerHandler h, PointerEvent e)
    {
        try
        {
            switch (e.Phase)
            {
                case PointerPhase.Down: h.OnPointerDown(e); break;
                case PointerPhase.Drag: h.OnDrag(e); break;
                default: h.OnPointerUp(e); break;
            }
        }
        catch (Exception x) when (_game is not null)
        {
            _game.ReportFault(h as Component, $"a pointer {e.Phase.ToString().ToLowerInvariant()}", x);
        }
    }

    private void Capture(Vector2 p)
    {
        _captured.Clear();
        var hit = Ui?.HitTest(p) ?? default;
        if (hit.Handler is not null) { _captured.Add(hit.Handler); return; }
        if (hit.Blocked || ReceiversBlocked) return;
        foreach (var r in _receivers) if (IsLive(r)) _captured.Add(r);
    }

    private static bool IsLive(IPointerHandler h) => h is not Component c || c.IsActiveAndEnabled;
}
