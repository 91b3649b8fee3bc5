using System.Runtime.CompilerServices;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tweening;

/// <summary>The tweens of one running game, advanced once per frame on game time.</summary>
/// <remarks>
/// The game advances the service after the timed sequences. A tween started outside the service's
/// pass gets its first update in the same frame; one started during the pass (in a completion action)
/// waits for the next frame. Completion actions run in the update that writes the final value.
/// Bodies are pooled and handles carry a version, so steady play allocates nothing and a handle that
/// outlives its tween is harmless.
/// </remarks>
public sealed partial class TweenService
{
    private readonly GameWorld _game;
    private readonly List<TweenCore> _added = new();
    private TweenCore?[] _active = new TweenCore?[64];
    private int _count;
    private bool _updating;

    private TweenService(GameWorld game)
    {
        _game = game;
        game.OnFrameEnd(() => Update(game.Time.DeltaTime));
        game.OnSceneUnload(EndLost);
    }

    /// <summary>The tweens of <paramref name="game"/>, made the first time they are asked for.</summary>
    internal static TweenService Of(GameWorld game) => game.Registry.Once(game, static g => new TweenService(g));

    /// <summary>Easing of every tween that names none. A project setting; out-quad unless the game sets another.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences alive now, not counting the legs inside sequences.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_active[i] is { State: TweenState.Live }) n++;
            foreach (var t in _added) if (IsStandalone(t)) n++;
            return n;
        }
    }

    internal void Update(float dt)
    {
        MergeAdded();
        _updating = true;
        try
        {
            Pass(dt);
        }
        finally
        {
            _updating = false;
        }
    }

    /// <summary>Ends quietly the tweens whose objects were destroyed, as a scene load does; the rest, such as those of objects kept across loads, play on.</summary>
    /// <remarks>The ended ones are recycled by the next update.</remarks>
    internal void EndLost()
    {
        for (int i = 0; i < _count; i++)
            if (_active[i] is { State: TweenState.Live, IsLost: true } t) t.Kill();
        foreach (var t in _added)
            if (t is { State: TweenState.Live, IsLost: true }) t.Kill();
    }

    /// <summary>Advances every listed tween and recycles the ended ones, keeping the order of the rest.</summary>
    /// <remarks>
    /// Kept out of the try block of <see cref="Update"/> so its counters stay in registers. Every
    /// slot the pass leaves behind is cleared, so a completion action that throws leaves gaps, never
    /// a tween listed twice; the next pass closes them.
    /// </remarks>
    private void Pass(float dt)
    {
        var active = _active;
        int n = _count, kept = 0;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (t is null) continue;
            if (t.State == TweenState.Live) t.Advance(dt);
            if (t.State == TweenState.Live)
            {
                // Only shift after a gap: storing a reference costs a write barrier, clearing one does not.
                if (kept != i)
                {
                    active[kept] = t;
                    active[i] = null;
                }
                kept++;
            }
            else
            {
                active[i] = null;
                t.Release();
            }
        }
        _count = kept;
    }

    internal void Fault(Delegate callback, string where, Exception e) => _game.ReportFault(callback, where, e);

    private static bool IsStandalone(TweenCore t) => t.State == TweenState.Live && t.Owner is null;

    private T Start<T>(TweenPool<T> pool, float duration, object target,
        [CallerArgumentExpression(nameof(target))] string? name = null) where T : TweenCore, new()
    {
        ArgumentNullException.ThrowIfNull(target, name);
        return Rent(pool, duration);
    }

    private T Rent<T>(TweenPool<T> pool, float duration) where T : TweenCore, new()
    {
        var tween = pool.Rent();
        tween.Service = this;
        tween.Init(duration, DefaultEase);
        _added.Add(tween);
        return tween;
    }

    /// <summary>Lists the tweens started since the last pass; legs stay with their sequences.</summary>
    private void MergeAdded()
    {
        if (_added.Count == 0) return;
        foreach (var t in _added)
        {
            // Free: recycled with its sequence. Listed: merged from an earlier entry (recycled and rented again in one pass).
            if (t.State == TweenState.Free || t.Owner is not null || t.Listed) continue;
            if (t.State == TweenState.Dead) { t.Release(); continue; }
            if (_count == _active.Length) Array.Resize(ref _active, _count * 2);
            t.Listed = true;
            _active[_count++] = t;
        }
        _added.Clear();
    }
}
