using Snugfit.Engine.Input;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals.Ui;

/// <summary>A control that is pressed and released: it darkens while held and acts when released over itself.</summary>
public abstract class Selectable : Component, IPointerHandler
{
    public bool interactable = true;
    /// <summary>The graphic that darkens while held; empty takes the object's own graphic.</summary>
    public UiGraphic? targetGraphic;
    public Color pressedTint = new(0.85f, 0.85f, 0.85f);

    private bool _pressed;
    private bool _over;

    /// <summary>Reacts to presses: interactable itself and under canvas groups that are.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && CanvasGroup.Combined(Transform).Interactable;

    /// <summary>Held down, with the pointer over it.</summary>
    public bool IsPressed => _pressed && _over;

    private UiGraphic? Graphic => targetGraphic ?? GetComponent<UiGraphic>();

    void IPointerHandler.OnPointerDown(PointerEvent e)
    {
        _pressed = IsInteractable;
        Hover(e);
    }

    void IPointerHandler.OnDrag(PointerEvent e) => Hover(e);

    void IPointerHandler.OnPointerUp(PointerEvent e)
    {
        bool over = _pressed && IsOver(e);
        _pressed = false;
        _over = false;
        if (Graphic is { } g) g.PressTint = Color.White;
        if (!over || !IsInteractable) return;
        UiSystem.Of(Game).NotifyActivated(this);
        Activate();
    }

    /// <summary>Acts as a release over the control would.</summary>
    protected abstract void Activate();

    private void Hover(PointerEvent e)
    {
        _over = _pressed && IsOver(e);
        if (Graphic is { } g) g.PressTint = _over ? pressedTint : Color.White;
    }

    /// <summary>The pointer is over this control, with nothing that blocks on top of it.</summary>
    private bool IsOver(PointerEvent e) => ReferenceEquals(UiSystem.Of(Game).HitTest(e.Position).Handler, this);

    protected override void OnDestroy()
    {
        if (Graphic is { } g) g.PressTint = Color.White;
    }
}
