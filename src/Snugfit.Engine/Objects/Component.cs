
namespace Snugfit.Engine.Objects;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>. Public fields are scene data.
/// </summary>
/// <remarks>
/// Lifecycle: <see cref="Awake"/> runs once when the object first becomes active in a running game
/// (for a loaded scene: every Awake of the scene before any Start); <see cref="Start"/> runs once
/// before the component's first frame; then <see cref="FixedUpdate"/> per physics step and
/// <see cref="Update"/> per frame while enabled and active; <see cref="OnDestroy"/> when the object is
/// removed at the end of the frame in which it was destroyed. Awake may look up other objects but
/// should not rely on their Awake having run; Start may rely on every Awake of the scene.
/// Hooks that a class does not override cost nothing per frame.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The running game this component belongs to.</summary>
    public GameWorld Game => GameObject.Game ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a running game.");

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>True once the object is destroyed; references to it should be treated as missing.</summary>
    public bool IsDestroyed => GameObject is null || GameObject.IsDestroyed;

    internal bool Awoken;
    internal bool Started;
    internal int Order;
    internal long Sequence;
    internal HookSet Hooks;

    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>Set once a hook or callback of this component threw; the engine switched it off then.</summary>
    public bool Faulted { get; internal set; }

    // The engine calls every hook through here, so subclasses in any assembly override plain protected methods. A hook
    // that throws switches its component off and the frame goes on (GameWorld.ReportFault); the try costs nothing unless
    // something throws.
    internal void Invoke(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Update: Update(); break;
                case Hook.FixedUpdate: FixedUpdate(); break;
                case Hook.Awake: Awake(); break;
                case Hook.Start: Start(); break;
                case Hook.OnDestroy: OnDestroy(); break;
                case Hook.OnApplicationQuit: OnApplicationQuit(); break;
            }
        }
        catch (Exception e) { Fault(hook, e); }
    }

    // The frame's two hooks, called straight from the engine's pass, which catches for the whole pass.
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void Fault(Hook hook, Exception e)
    {
        // A component outside any game has no one to tell: its caller hears of it.
        if (GameObject?.Game is not { } game) throw new InvalidOperationException($"{this} failed in {hook}.", e);
        game.ReportFault(this, hook.ToString(), e);
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Coroutine StartCoroutine(IEnumerator<object?> routine) => Game.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Game.Coroutines.StopAll(this);

    public override string ToString() => $"{GameObject?.Name}/{GetType().Name}";
}
