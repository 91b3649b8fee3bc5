namespace Snugfit.Engine.Objects;

/// <summary>A node of the scene: a name, an active flag, a layer, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates a loose object; <see cref="GameWorld.Add"/> puts it into a running game.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The scene file's id of this object, when it came from one.</summary>
    public string? SceneId { get; internal set; }

    public Transform Transform { get; }

    /// <summary>The game running this object; null for templates and loose objects.</summary>
    public GameWorld? Game { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; internal set; }

    private bool _kept;

    /// <summary>Kept across scene loads: marked so, or under an object that is.</summary>
    /// <remarks>A copy or an object put under a kept piece after it was marked goes with the piece, not with the scene.</remarks>
    public bool IsPersistent
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject._kept) return true;
            return false;
        }
        internal set => _kept = value;
    }

    /// <summary>Physics layer, 0 … 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 … 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (active) Game?.OnActivated(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.GameObject = this;
        var (hooks, order) = Hooks.Of(component.GetType());
        component.Hooks = hooks;
        component.Order = order;
        _components.Add(component);
        Game?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        Collect(this, list);
        return list;

        static void Collect(GameObject go, List<T> into)
        {
            foreach (var c in go._components)
                if (c is T t) into.Add(t);
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void OnParentChanged()
    {
        if (Game is not null && ActiveInHierarchy) Game.OnActivated(this);
    }

    public override string ToString() => Name;
}
