using System.Numerics;
using Jitter2;
using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Physics;

/// <summary>The physics of one running game, stepped at the fixed rate by the frame loop.</summary>
/// <remarks>
/// Each step: new and changed components are built, static and kinematic bodies take their
/// transforms' poses, the simulation advances, dynamic bodies write their poses back, and trigger
/// enter and exit notifications go out: exits first, each to every component of both objects
/// (enabled or not) except destroyed ones. Runs repeat exactly for the same inputs.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    private readonly GameWorld _game;
    private readonly Dictionary<GameObject, PhysicsBody> _byObject = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _dirty = new();
    private World? _engine;
    private TriggerTracker? _triggers;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private int _nextColliderId;
    private bool _disposed;

    private PhysicsWorld(GameWorld game)
    {
        _game = game;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
        game.OnFixedStep(Step);
        game.OnDispose(Dispose);
    }

    /// <summary>The physics of <paramref name="game"/>, made the first time it is asked for.</summary>
    internal static PhysicsWorld Of(GameWorld game) => game.Registry.Once(game, static g => new PhysicsWorld(g));

    /// <summary>Frees the engine's unmanaged memory now; the game ends with it.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine?.Dispose();
        _engine = null;
        GC.SuppressFinalize(this);
    }

    // The engine keeps its bodies in unmanaged memory: a game nobody disposed still frees it, late.
    ~PhysicsWorld()
    {
        try
        {
            _engine?.Dispose();
        }
        catch (Exception)
        {
            // Nothing may escape a finalizer.
        }
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_engine is not null) _engine.Gravity = value;
        }
    }

    /// <summary>Fastest a kinematic body is driven towards its transform, in units per second.</summary>
    /// <remarks>
    /// A transform moved further than a step allows is caught up with over the following steps, so what the
    /// body meets is pushed at most this fast, never thrown (code moves transforms once per frame, which at a
    /// low frame rate is a long way per step). A jump of more than a unit is still made at once.
    /// </remarks>
    public float MaxKinematicSpeed { get; set; } = 3f;

    /// <summary>Fastest a kinematic body is turned towards its transform's rotation, in radians per second.</summary>
    public float MaxKinematicTurnSpeed { get; set; } = 2f * MathF.PI;

    /// <summary>The project's setting for whether ray casts hit trigger volumes when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Objects with physics, for diagnostics.</summary>
    public int BodyCount => _bodies.Count;

    internal World Engine
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _engine ??= CreateEngine();
        }
    }
    internal ILog Log => _game.Log;
    internal List<LocalShape> Scratch { get; } = new();
    internal List<int> Counts { get; } = new();

    /// <summary>Runs one fixed step.</summary>
    internal void Step(float dt)
    {
        if (_engine is null) return;
        Flush();
        foreach (var body in _bodies) body.PreStep(dt);
        _engine.Step(dt, multiThread: false);
        foreach (var body in _bodies) body.PostStep();
        _triggers!.Dispatch();
    }

    /// <summary>Forgets whatever belongs to objects that have left the game; used when a scene unloads.</summary>
    internal void Clear()
    {
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            var body = _bodies[i];
            if (!body.Object.IsDestroyed && ReferenceEquals(body.Object.Game, _game)) continue;
            body.Release();
            Forget(body);
        }
        _triggers?.ForgetGone();
    }

    private World CreateEngine()
    {
        var engine = new World { SolveMode = SolveMode.Deterministic, Gravity = _gravity };
        _triggers = new TriggerTracker();
        engine.BroadPhaseFilter = _triggers;
        return engine;
    }
}
