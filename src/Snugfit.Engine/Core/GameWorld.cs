using Snugfit.Engine.Coroutines;
using Snugfit.Engine.Events;
using Snugfit.Engine.Input;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Core;

/// <summary>
/// One running game: its objects, clock, services and frame loop. Every piece of running state lives
/// here, so two games in one process never share anything.
/// </summary>
/// <remarks>
/// One frame runs, in order: pending scene load, queued pointer events, fixed steps (per-step hooks,
/// physics, trigger notifications), per-frame hooks, timed sequences, tweens, removal of destroyed
/// objects, and a flush of changed settings. A game that has ended is disposed, which frees its physics'
/// unmanaged memory at once.
/// </remarks>
public sealed partial class GameWorld : IDisposable
{
    // At most this many physics steps per frame, so a long stall does not spiral.
    private const int MaxFixedStepsPerFrame = 8;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _pendingHooks = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyed = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Action> _frameStart = new();
    private long _sequence;
    private double _fixedAccumulator;
    private bool _batchAwake;

    public GameWorld(ISettingsStore settings, ILog log, int seed = 0)
    {
        Settings = settings;
        Log = log;
#pragma warning disable RS0030 // the one seeded source everything else draws from
        Random = new Random(seed);
#pragma warning restore RS0030
        Coroutines = new CoroutineRunner(Time, this);
        Tweens = new TweenService(this);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this);
        Channels = new ChannelRegistry(this);
        Input = new PointerInput(this);
    }

    public GameTime Time { get; } = new();
    public Screen Screen { get; } = new();
    public ISettingsStore Settings { get; }
    public ILog Log { get; }

    /// <summary>The game's seedable random source; everything random draws from it so a run can be repeated.</summary>
    public Random Random { get; }

    public CoroutineRunner Coroutines { get; }
    public TweenService Tweens { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }
    public ChannelRegistry Channels { get; }

    /// <summary>The changes of what the player sees, for the host to show or log.</summary>
    public StateChanges States { get; } = new();
    public PointerInput Input { get; }

    /// <summary>Hears every frame's time and input, for a recording of the play; null records nothing.</summary>
    public Replay.IPlayRecorder? Recorder { get; set; }
    public ServiceRegistry Services { get; } = new();
    public Singletons Singletons { get; } = new();

    /// <summary>Every live object, roots and children, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public bool QuitRequested { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>The camera that screen points and rendering use.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.isMain) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Recorder?.Begin(frameSeconds);
        Scenes.LoadPending();
        Time.Advance(frameSeconds);
        // A tick may wake objects that register ticks of their own (a stand-in's answer showing a screen): those start next frame.
        for (int i = 0, n = _frameStart.Count; i < n; i++) _frameStart[i]();
        RunPosted();
        FlushPending();

        // Here, not at the frame's start: a frame-start tick (the bot) may still have sent this frame's events.
        Recorder?.Commit();
        Input.Dispatch();
        FlushPending();

        RunFixedSteps();
        FlushPending();

        RunHooks(_update, Hook.Update);

        Coroutines.Tick();
        Tweens.Update(Time.DeltaTime);
        RemoveDestroyed();
        Settings.FlushSoon();
    }

    /// <summary>Runs <paramref name="tick"/> at the start of every frame, after the clock advanced: platform stand-ins keep time this way.</summary>
    public void OnFrameStart(Action tick) => _frameStart.Add(tick);

    /// <summary>Runs the quit hooks and writes the settings; the host closes afterwards.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var go in _objects.ToArray())
            foreach (var c in go.Components)
                if (c.Awoken && !c.IsDestroyed && (c.Hooks & HookSet.Quit) != 0) c.Invoke(Hook.OnApplicationQuit);
        Settings.FlushBeforeExit();
    }

    /// <summary>Asks the host to end the run after this frame, as the player closing the game would.</summary>
    public void RequestQuit() => Quit();

    /// <summary>Ends the game for good: frees its physics now instead of whenever the collector gets to it.</summary>
    /// <remarks>Runs no quit hooks and writes no settings; a host that ends a run calls <see cref="Quit"/> first.</remarks>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Physics.Dispose();
    }

    /// <summary>Calls the per-frame or per-step hook of every started, enabled component of <paramref name="list"/>.</summary>
    /// <remarks>
    /// The pass sits inside one try and resumes after a component that threw: a try per call would cost every call, this
    /// one costs only the call that throws.
    /// </remarks>
    private static void RunHooks(List<Component> list, Hook hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            try
            {
                for (; i < n; i++)
                {
                    var c = list[i];
                    if (!c.Started || !c.IsActiveAndEnabled) continue;
                    if (hook == Hook.Update) c.InvokeUpdate();
                    else c.InvokeFixedUpdate();
                }
            }
            catch (Exception e)
            {
                list[i].Fault(hook, e);
            }
        }
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        Time.InFixedStep = true;
        while (_fixedAccumulator + 1e-7 >= step && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            RunHooks(_fixed, Hook.FixedUpdate);
            Physics.Step(step);
        }
        if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;
        Time.InFixedStep = false;
    }
}
