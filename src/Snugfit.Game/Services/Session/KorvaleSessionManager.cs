using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;

namespace Snugfit.Game.Services.Session;

/// <summary>Counts sessions and play days, keeps the play time across runs, and offers them to registered predicates.</summary>
/// <remarks>
/// Its hooks run before everyone else's, so a predicate can be registered in any start hook. Days are counted in the
/// player's local time, from the game's clock (a <see cref="TimeProvider"/> service, the system's when none is registered).
/// </remarks>
[ExecutionOrder(-1000)]
public sealed class KorvaleSessionManager : Component
{
    public const string SessionCountKey = "KVS_SessionCount";
    public const string DayCountKey = "KVS_DayCount";
    public const string LastDayKey = "KVS_LastDay";
    public const string LifetimeDurationKey = "KVS_LifetimeDuration";
    public const float EvaluationDelay = 5.0f;

    // A wait only holds its length, so one serves every pass: the kit's steady frame allocates nothing.
    private static readonly WaitSeconds EvaluationWait = Wait.Seconds(EvaluationDelay);

    private static readonly DateTime DayZero = new(2022, 1, 1);

    private int _sessionCount;
    private int _dayCount;
    private float _previousSessionsDuration;
    private HashSet<Event>? _events;
    private readonly List<Event> _pass = new();

    /// <summary>The game's live session manager, or null before the first one is created.</summary>
    public static KorvaleSessionManager? Instance(GameWorld game) => game.Singletons.Get<KorvaleSessionManager>();

    public int SessionCount => _sessionCount;
    public int DayCount => _dayCount;

    /// <summary>Predicates still asked, for a developer's panel.</summary>
    public int EventCount => _events?.Count ?? 0;

    /// <summary>Seconds played in every run, this one included.</summary>
    public float LifetimeDuration => _previousSessionsDuration + SecondsSinceStart;

    /// <summary>Whole days from the start of 2022 to today, in local time.</summary>
    public int EpochDay => (Clock.GetLocalNow().Date - DayZero).Days;

    private float SecondsSinceStart => (float)Game.Time.RealTime;

    private TimeProvider Clock => Game.Registry.Find<TimeProvider>() ?? TimeProvider.System;

    /// <summary>Registers a predicate; the same one twice stays one entry. A pass under way is not disturbed: it is asked from the next pass on.</summary>
    public void AddEvent(Event callback)
    {
        _events ??= new HashSet<Event>();
        _events.Add(callback);
    }

    protected override void Awake() => KitManager.Claim(this);

    protected override void Start()
    {
        if (!ReferenceEquals(Instance(Game), this)) return;
        NewSession();
        StartCoroutine(Evaluate());
    }

    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(Instance(Game), this)) SaveSessionTime();
    }

    private void NewSession()
    {
        var store = Game.Settings;
        int today = EpochDay;
        _sessionCount = store.HasKey(SessionCountKey) ? store.GetInt(SessionCountKey) + 1 : 1;
        store.SetInt(SessionCountKey, _sessionCount);
        if (store.HasKey(LastDayKey))
        {
            _dayCount = store.GetInt(DayCountKey);
            if (store.GetInt(LastDayKey) != today)
            {
                _dayCount += 1;
                store.SetInt(LastDayKey, today);
                store.SetInt(DayCountKey, _dayCount);
            }
        }
        else
        {
            store.SetInt(LastDayKey, today);
            store.SetInt(DayCountKey, 0);
            _dayCount = 0;
        }
        if (store.HasKey(LifetimeDurationKey)) _previousSessionsDuration = store.GetFloat(LifetimeDurationKey);
        store.Flush();
    }

    private IEnumerator<object?> Evaluate()
    {
        var context = new Context(_sessionCount, _dayCount, 0f, LifetimeDuration);
        var removal = new HashSet<Event>();
        while (true)
        {
            // A snapshot: a predicate registered while the pass waits joins the next pass.
            _pass.Clear();
            if (_events is not null) _pass.AddRange(_events);
            foreach (var predicate in _pass)
            {
                context.SessionDuration = SecondsSinceStart;
                if (predicate(context)) removal.Add(predicate);
                yield return EvaluationWait;
            }
            if (_events is not null) _events.ExceptWith(removal);
            removal.Clear();
            yield return EvaluationWait;
        }
    }

    private void SaveSessionTime()
    {
        Game.Settings.SetFloat(LifetimeDurationKey, LifetimeDuration);
        Game.Settings.Flush();
    }
}
