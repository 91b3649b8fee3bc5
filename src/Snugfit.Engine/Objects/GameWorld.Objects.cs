using Snugfit.Engine.Input;

namespace Snugfit.Engine.Objects;

public sealed partial class GameWorld
{
    /// <summary>Puts a loose object and its children into the game; their creation hooks run at once.</summary>
    public GameObject Add(GameObject root)
    {
        Attach(root);
        AwakeTree(root);
        return root;
    }

    /// <summary>Clones an object (a template or a live one) with its children into the game.</summary>
    /// <remarks>The clone's creation hooks run at once, its start hooks before its first frame.</remarks>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool keepWorldPose = false)
    {
        var clone = ObjectCloner.Clone(original);
        if (parent is not null) clone.Transform.SetParent(parent, keepWorldPose);
        return Add(clone);
    }

    /// <summary>Marks an object and its children destroyed; they leave the game at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return;
        MarkDestroyed(go);
    }

    /// <summary>Keeps a root object (with its children) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform;
        while (root.Parent is not null) root = root.Parent;
        MarkPersistent(root.GameObject);

        static void MarkPersistent(GameObject g)
        {
            g.IsPersistent = true;
            foreach (var c in g.Transform.Children) MarkPersistent(c.GameObject);
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            foreach (var c in go.Components) if (c is T t) list.Add(t);
        }
        return list;
    }

    internal void RegisterCamera(Camera camera) => _cameras.Add(camera);

    /// <summary>Removes every object that is not kept across loads, running their destroy hooks.</summary>
    internal void UnloadScene()
    {
        foreach (var go in _objects)
            if (!go.IsPersistent) MarkDestroyed(go);
        RemoveDestroyed();
        for (int i = 0, n = _sceneUnload.Count; i < n; i++) _sceneUnload[i]();
        Input.Clear();
        foreach (var go in _objects)
            foreach (var c in go.Components)
                if (c is IFullScreenPointerReceiver r) Input.AddReceiver(r);
    }

    /// <summary>Brings a read piece to life beside the running scene and keeps it across every later scene load.</summary>
    /// <remarks>Its creation hooks run at once in execution order, its start hooks before the next frame, as a scene's would.</remarks>
    public void AddKept(IReadOnlyList<GameObject> objects)
    {
        foreach (var go in objects)
            if (go.Transform.Parent is null) DontDestroyOnLoad(go);
        StartScene(objects);
    }

    /// <summary>Brings a read scene to life: every creation hook of the scene, then every start hook.</summary>
    internal void StartScene(IReadOnlyList<GameObject> objects)
    {
        _batchAwake = true;
        // The list holds children too; attaching a root brings its children along.
        foreach (var go in objects)
            if (go.Transform.Parent is null) Attach(go);
        _batchAwake = false;

        var awake = new List<Component>();
        foreach (var go in objects)
            if (go.ActiveInHierarchy)
                foreach (var c in go.Components) if (!c.Awoken) awake.Add(c);
        // Stable sort: execution order first, file order within one order.
        foreach (var c in awake.OrderBy(c => c.Order)) RunAwake(c);
        FlushPending();
    }

    internal void OnComponentAdded(Component c)
    {
        c.Sequence = _sequence++;
        _pendingHooks.Add(c);
        if (c is IFullScreenPointerReceiver r) Input.AddReceiver(r);
        if (!_batchAwake && c.GameObject.ActiveInHierarchy) RunAwake(c);
    }

    internal void OnActivated(GameObject go)
    {
        if (_batchAwake || go.Game is null || !go.ActiveInHierarchy) return;
        AwakeTree(go);
    }

    /// <summary>Puts an object and its children into the game, parents before children, in the children's order.</summary>
    /// <remarks>With a stack of its own, so a hierarchy of any depth attaches.</remarks>
    private void Attach(GameObject root)
    {
        var pending = new Stack<GameObject>();
        pending.Push(root);
        while (pending.TryPop(out var go))
        {
            if (go.Game is not null) throw new InvalidOperationException($"'{go.Name}' is already in a game.");
            go.Game = this;
            _objects.Add(go);
            foreach (var c in go.Components) OnComponentAdded(c);
            var children = go.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) pending.Push(children[i].GameObject);
        }
    }

    private void AwakeTree(GameObject go)
    {
        if (!go.ActiveSelf) return;
        foreach (var c in go.Components.ToArray()) if (!c.Awoken) RunAwake(c);
        foreach (var child in go.Transform.Children.ToArray()) AwakeTree(child.GameObject);
    }

    private void RunAwake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        _pendingStart.Add(c);
        c.Invoke(Hook.Awake);
    }

    /// <summary>Starts components due to start and moves new components into the hook lists.</summary>
    private void FlushPending()
    {
        if (_pendingHooks.Count > 0)
        {
            foreach (var c in _pendingHooks)
            {
                if ((c.Hooks & HookSet.Update) != 0) Insert(_update, c);
                if ((c.Hooks & HookSet.FixedUpdate) != 0) Insert(_fixed, c);
            }
            _pendingHooks.Clear();
        }
        // Start hooks may create objects whose own Start must also run before their first frame.
        // Components that stay disabled wait in the list; checking them allocates nothing, since it runs every frame.
        for (int guard = 0; guard < 64; guard++)
        {
            _startBatch.Clear();
            foreach (var c in _pendingStart)
                if (IsDueToStart(c)) InsertByOrder(_startBatch, c);
            if (_startBatch.Count == 0) return;
            _pendingStart.RemoveAll(IsDueToStartPredicate);
            foreach (var c in _startBatch)
            {
                if (c.Started || c.IsDestroyed) continue;
                c.Started = true;
                c.Invoke(Hook.Start);
            }
        }
    }

    private static bool IsDueToStart(Component c) => c.Started || c.IsDestroyed || c.IsActiveAndEnabled;

    private static readonly Predicate<Component> IsDueToStartPredicate = IsDueToStart;

    /// <summary>Inserts after every component of the same or a lower order, so equal orders keep their wake order.</summary>
    private static void InsertByOrder(List<Component> list, Component c)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Order > c.Order) i--;
        list.Insert(i, c);
    }

    private static void Insert(List<Component> list, Component c)
    {
        int i = list.Count;
        while (i > 0 && (list[i - 1].Order > c.Order || (list[i - 1].Order == c.Order && list[i - 1].Sequence > c.Sequence))) i--;
        list.Insert(i, c);
    }

    private void MarkDestroyed(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyed = true;
        _destroyed.Add(go);
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    private void RemoveDestroyed()
    {
        if (_destroyed.Count == 0) return;
        var batch = _destroyed.ToArray();
        _destroyed.Clear();
        foreach (var go in batch)
            foreach (var c in go.Components)
                if (c.Awoken) c.Invoke(Hook.OnDestroy);
        foreach (var go in batch)
            if (go.Transform.Parent is { } p && !p.GameObject.IsDestroyed) go.Transform.SetParent(null, true);
        _objects.RemoveAll(static g => g.IsDestroyed);
        _update.RemoveAll(static c => c.IsDestroyed);
        _fixed.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _pendingHooks.RemoveAll(static c => c.IsDestroyed);
        _cameras.RemoveAll(static c => c.IsDestroyed);
        Input.RemoveDestroyed();
        foreach (var go in batch) go.Game = null;
        // Destroy hooks may destroy more.
        if (_destroyed.Count > 0) RemoveDestroyed();
    }
}
