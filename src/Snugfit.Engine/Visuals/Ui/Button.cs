using Snugfit.Engine.Events;

namespace Snugfit.Engine.Visuals.Ui;

/// <summary>A control that calls its bound operations when clicked (pressed and released over it).</summary>
/// <remarks>The scene's <see cref="onClick"/> bindings run first, then the listeners that code added, in the order they came.</remarks>
public sealed class Button : Selectable
{
    public CallBinding[] onClick = [];

    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Clicks the button as a player would, if it is interactable.</summary>
    public void Click()
    {
        if (IsInteractable) Activate();
    }

    protected override void Activate()
    {
        foreach (var b in onClick) b.Invoke(Game);
        foreach (var l in _listeners.ToArray()) l();
    }
}
