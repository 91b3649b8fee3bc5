/*
 * Tests how KorvaleSessionManager counts sessions, play days and lifetime seconds in the settings
 * store, and how it asks the predicates registered with it. KitGame supplies a small game whose
 * store, clock and frame length a test can choose. Stored values are seeded before the manager is
 * added, because it builds this run's counts on them. A predicate receives a Context and leaves
 * the set once it returns true, while one that returns false is asked again in a later pass.
 */
using Snugfit.Engine.Core;
using Snugfit.Game.Services.Session;

namespace Snugfit.Game.Tests.Services;

public class SessionManagerTests
{
    private const string Sessions = KorvaleSessionManager.SessionCountKey;
    private const string Days = KorvaleSessionManager.DayCountKey;
    private const string LastDay = KorvaleSessionManager.LastDayKey;

    /// <summary>A store that remembers which keys were written.</summary>
    private sealed class WriteLog : ISettingsStore
    {
        private readonly MemorySettingsStore _inner = new();
        public HashSet<string> Written { get; } = new();
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        /// <summary>
        /// The key is noted even if the value stays the same, so a test can tell a rewrite of the
        /// same number from no write at all.
        /// </summary>
        public void SetInt(string key, int value) { Written.Add(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Written.Add(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Written.Add(key); _inner.SetString(key, value); }
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void Flush() { }
    }

    /// <summary>Stored before the launch (null: absent), days back from today of the last session; the context and keys expected.</summary>
    public static TheoryData<string, int?, int?, int?, int, int, bool> Launches => new()
    {
        { "first launch ever", null, null, null, 1, 0, true },
        { "second launch the same day", 1, 0, 0, 2, 0, false },
        { "a launch on the next day", 1, 0, 1, 2, 1, true },
        { "a launch nine days after the third play day", 7, 2, 9, 8, 3, true },
    };

    /// <summary>
    /// The play day rises by one when the stored last day is not today, however long the gap: nine
    /// days after play day 2 gives 3, not 11. On the same day only the session count moves, and
    /// with nothing stored the run is session 1 on day 0.
    /// </summary>
    [Theory, MemberData(nameof(Launches))]
    public void A_launch_counts_the_session_and_the_play_day(string _, int? sessions, int? days, int? daysAgo, int session, int day, bool dayKeysWritten)
    {
        var store = new WriteLog();
        var clock = new TestClock(new DateTimeOffset(2026, 12, 24, 23, 30, 0, TimeSpan.Zero));
        if (sessions is int s) store.SetInt(Sessions, s);
        if (days is int d) store.SetInt(Days, d);
        if (daysAgo is int ago) store.SetInt(LastDay, clock.EpochDay - ago);
        // Forgets the seeding writes above, so that Written holds only what the manager itself
        // stores.
        store.Written.Clear();
        var kit = new KitGame(store, clock);
        var contexts = new List<Context>();
        // Accepting at once drops the predicate, so a single context is expected.
        kit.Add<KorvaleSessionManager>().AddEvent(c => { contexts.Add(c); return true; });
        kit.Host.Step(2);

        var first = Assert.Single(contexts);
        Assert.Equal((session, day), (first.Session, first.Day));
        Assert.Equal((session, day, clock.EpochDay), (store.GetInt(Sessions), store.GetInt(Days), store.GetInt(LastDay)));
        Assert.Equal(dayKeysWritten, store.Written.Contains(LastDay));
        Assert.Equal(dayKeysWritten, store.Written.Contains(Days));
    }

    [Fact]
    public void A_predicate_is_asked_every_ten_seconds_until_it_accepts_and_then_never_again_in_this_run()
    {
        var kit = new KitGame(frameSeconds: 0.1f);
        var sessions = kit.Add<KorvaleSessionManager>();
        var asked = new List<float>();
        int once = 0;
        // This predicate refuses twice and accepts the third time, while the one below accepts at
        // its first call. The set therefore shrinks from two to one after the first pass, which
        // changes the interval.
        sessions.AddEvent(c => { asked.Add(c.SessionDuration); return asked.Count == 3; });
        sessions.AddEvent(_ => { once++; return true; });
        // Passes of about 15 s and then 10 s bring the third call well before 60 s, so a fourth
        // would show up if the accepted predicate had stayed.
        kit.Host.StepSeconds(60f);

        Assert.Equal(1, once);
        Assert.Equal(3, asked.Count);
        // Two predicates: a pass lasts 5 · (2 + 1) s, then 10 s with the one left.
        Assert.True(asked[1] - asked[0] is > 14.8f and < 15.3f, string.Join(", ", asked));
        Assert.Equal(0, sessions.EventCount);
    }

    [Fact]
    public void Registering_during_a_pass_leaves_that_pass_alone_and_is_asked_from_the_next()
    {
        var kit = new KitGame(frameSeconds: 0.1f);
        var sessions = kit.Add<KorvaleSessionManager>();
        var calls = new List<(string Who, float At)>();
        // Registered again on each call of the early predicate and once from outside. These
        // delegates are equal, so the set holds this one only once and the final count is 2.
        bool Late(Context c) { calls.Add(("late", c.SessionDuration)); return false; }
        // Registering from inside a predicate, while the pass walks the set.
        sessions.AddEvent(c => { calls.Add(("early", c.SessionDuration)); sessions.AddEvent(Late); return false; });
        kit.Host.StepSeconds(2f);
        sessions.AddEvent(Late);
        kit.Host.StepSeconds(30f);

        Assert.Equal("early", calls[0].Who);
        // With one predicate the first pass lasts 5 · (1 + 1) = 10 s, so a late call before that
        // would mean the running pass had taken it in. 9.9 allows for one frame of 0.1 s.
        Assert.DoesNotContain(calls, c => c.Who == "late" && c.At < 9.9f);
        Assert.Contains(calls, c => c.Who == "late");
        Assert.Equal(2, sessions.EventCount);
    }

    [Fact]
    public void Quitting_after_90_seconds_of_a_run_that_started_with_300_stores_390()
    {
        var store = new MemorySettingsStore();
        store.SetFloat(KorvaleSessionManager.LifetimeDurationKey, 300f);
        var kit = new KitGame(store, frameSeconds: 0.25f);
        var contexts = new List<Context>();
        kit.Add<KorvaleSessionManager>().AddEvent(c => { contexts.Add(c); return false; });
        kit.Host.StepSeconds(90f);
        // The total is checked only after quitting: 300 stored + 90 run = 390, with about one
        // frame of 0.25 s as tolerance.
        kit.Game.Quit();

        Assert.Equal(390f, store.GetFloat(KorvaleSessionManager.LifetimeDurationKey), 0.3f);
        Assert.Equal(300f, contexts[0].LifetimeDuration, 0.3f);
        // The lifetime in a context is the total from before this run. It stays at 300 during the
        // run, so a predicate that needs the current total must add SessionDuration itself.
        Assert.All(contexts, c => Assert.Equal(contexts[0].LifetimeDuration, c.LifetimeDuration));
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_and_the_first_keeps_its_counts()
    {
        var kit = new KitGame();
        var first = kit.Add<KorvaleSessionManager>("first");
        // The first manager needs this frame to start and become the instance before a rival
        // appears.
        kit.Host.Step();
        var second = kit.Add<KorvaleSessionManager>("second");
        kit.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, KorvaleSessionManager.Instance(kit.Game));
        // Still 1, so the second manager removed itself without counting a session of its own.
        Assert.Equal(1, kit.Settings.GetInt(Sessions));
        Assert.True(first.GameObject.IsPersistent);
    }
}
