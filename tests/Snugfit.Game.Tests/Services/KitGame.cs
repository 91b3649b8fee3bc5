using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Platform;

namespace Snugfit.Game.Tests.Services;

/// <summary>A clock that a test sets: the session manager's days come from it.</summary>
public sealed class TestClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public override DateTimeOffset GetUtcNow() => Now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <summary>The session manager's day number of <see cref="Now"/>.</summary>
    public int EpochDay => (Now.UtcDateTime.Date - new DateTime(2022, 1, 1)).Days;
}

/// <summary>A bare game with the platform's stand-ins, a settable clock, and the kit's components added by the test.</summary>
public sealed class KitGame
{
    public KitGame(ISettingsStore? settings = null, TestClock? clock = null, PlatformStandIns? platform = null, float frameSeconds = 0.1f)
    {
        Settings = settings ?? new MemorySettingsStore();
        Clock = clock ?? new TestClock(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero));
        Platform = platform ?? new PlatformStandIns();
        Game = EndGamesAfterEachTestAttribute.Track(new GameWorld(Settings, Log));
        Game.Registry.Add<TimeProvider>(Clock);
        foreach (var (contract, service) in Platform.All) Game.Registry.Add(contract, service);
        Game.OnFrameStart(() => Platform.Update(Game.Time.RealTime));
        Host = new HeadlessHost(Game, frameSeconds);
    }

    public ISettingsStore Settings { get; }
    public TestClock Clock { get; }
    public PlatformStandIns Platform { get; }
    public MemoryLog Log { get; } = new();
    public GameWorld Game { get; }
    public HeadlessHost Host { get; }

    public T Add<T>(string name = "kit", Action<T>? setup = null) where T : Component, new()
    {
        var go = new GameObject(name);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        Game.Add(go);
        return c;
    }

    public T StandIn<T>() where T : class => Platform.All.Values.OfType<T>().Single();
}
