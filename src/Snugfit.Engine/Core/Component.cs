using Snugfit.Engine.Physics;

namespace Snugfit.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="Core.GameObject"/>. Public fields are scene data.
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
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    // The engine calls the hooks through these, so subclasses in any assembly override plain protected methods.
    internal void InvokeAwake() => Awake();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerExit(Collider other) => OnTriggerExit(other);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Coroutines.Coroutine StartCoroutine(IEnumerator<object?> routine) => Game.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutines.Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Game.Coroutines.StopAll(this);

    public override string ToString() => $"{GameObject?.Name}/{GetType().Name}";
}
