using Snugfit.Engine.Core;

namespace Snugfit.Engine.Objects;

/// <summary>Steps the timed sequences of one game, once per frame after the per-frame hooks.</summary>
public sealed class CoroutineRunner
{
    // Waits compare against an accumulated double clock; this absorbs rounding of repeated frame times.
    private const double Tolerance = 1e-6;

    private readonly GameTime _time;
    private readonly GameWorld? _game;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _added = new();

    public CoroutineRunner(GameTime time) => _time = time;

    /// <summary>A runner whose routines that throw are contained by <paramref name="game"/>: their owner is switched off.</summary>
    internal CoroutineRunner(GameTime time, GameWorld game)
    {
        _time = time;
        _game = game;
    }

    public int Count => _running.Count + _added.Count;

    /// <summary>Starts a routine; its first step runs at once.</summary>
    public Coroutine Start(Component owner, IEnumerator<object?> routine)
    {
        var co = new Coroutine(owner, routine);
        Resume(co);
        if (co.IsRunning) _added.Add(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running) if (co.Owner == owner) co.IsRunning = false;
        foreach (var co in _added) if (co.Owner == owner) co.IsRunning = false;
    }

    internal void StopAll()
    {
        foreach (var co in _running) co.IsRunning = false;
        foreach (var co in _added) co.IsRunning = false;
        _running.Clear();
        _added.Clear();
    }

    /// <summary>Resumes every routine whose wait is over; routines started during this pass wait for the next frame.</summary>
    internal void Tick()
    {
        _running.AddRange(_added);
        _added.Clear();
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy) { co.IsRunning = false; continue; }
            if (co.ResumeFrame == _time.FrameCount) continue;
            Resume(co);
        }
        _running.RemoveAll(static c => !c.IsRunning);
    }

    /// <summary>Steps the routine unless it still waits; a step or condition that throws ends it and switches its owner off.</summary>
    private void Resume(Coroutine co)
    {
        try
        {
            if (!IsWaiting(co)) Advance(co);
        }
        catch (Exception e) when (_game is not null)
        {
            co.IsRunning = false;
            _game.ReportFault(co.Owner, "a timed sequence", e);
        }
    }

    private bool IsWaiting(Coroutine co) => co.Current switch
    {
        WaitSeconds => _time.Time + Tolerance < co.WaitEnd,
        WaitRealSeconds => _time.RealTime + Tolerance < co.WaitEnd,
        WaitUntil u => !u.Condition(),
        _ => false,
    };

    private void Advance(Coroutine co)
    {
        co.ResumeFrame = _time.FrameCount;
        while (co.IsRunning)
        {
            if (co.Stack.Count == 0) { co.IsRunning = false; return; }
            var top = co.Stack.Peek();
            if (!top.MoveNext())
            {
                co.Stack.Pop();
                continue; // the caller resumes in the same frame
            }
            var y = top.Current;
            if (y is IEnumerator<object?> nested) { co.Stack.Push(nested); continue; }
            if (y is IEnumerable<object?> nestedSeq) { co.Stack.Push(nestedSeq.GetEnumerator()); continue; }
            co.Current = y;
            co.WaitEnd = y switch
            {
                WaitSeconds s => _time.Time + s.Duration,
                WaitRealSeconds r => _time.RealTime + r.Duration,
                _ => 0,
            };
            // A wait already over (zero or negative seconds, a true condition) still yields one frame.
            return;
        }
    }
}
