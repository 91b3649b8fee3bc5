using Snugfit.Engine.Events;

namespace Snugfit.Engine.Visuals.Ui;

/// <summary>An on/off control: a click flips it, and every change of its state is told to its bindings and listeners.</summary>
public sealed class Toggle : Selectable
{
    /// <summary>Scene value of the state; read and write <see cref="IsOn"/> at run time.</summary>
    public bool isOn;
    /// <summary>Shown while on (a check mark).</summary>
    public UiGraphic? graphic;
    /// <summary>Called with the new state on every change.</summary>
    public CallBinding[] onValueChanged = [];

    private readonly List<Action<bool>> _listeners = new();

    /// <summary>The state; setting a different value notifies the bindings, then the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetIsOnWithoutNotify(value);
            foreach (var b in onValueChanged) b.Invoke(Game, value);
            foreach (var l in _listeners.ToArray()) l(value);
        }
    }

    /// <summary>Changes the state and its look without telling anyone.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        if (graphic is not null) graphic.Enabled = value;
    }

    public void AddListener(Action<bool> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<bool> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    protected override void Awake() => SetIsOnWithoutNotify(isOn);

    protected override void Activate() => IsOn = !IsOn;
}
