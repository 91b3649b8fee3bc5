using System.Text.Json;
using Snugfit.Engine.Objects;
using Snugfit.Game.Services.Analytics;
using Snugfit.Platform;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.StandIns;

namespace Snugfit.Game.Tests.Services;

public sealed class AnalyticsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per test, so each gets a fresh folder, and Dispose deletes it with
    /// all it holds. Events from one test cannot reach another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("snugfit-analytics-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Runs the setup before any manager is added, since a manager may reach the service within its
    /// own creation.
    /// </summary>
    private KitGame Kit(Action<AnalyticsSdkStandIn>? setup = null)
    {
        var kit = new KitGame(platform: new PlatformStandIns(new StandInFolders(_dir, _dir)));
        setup?.Invoke(kit.StandIn<AnalyticsSdkStandIn>());
        return kit;
    }

    /// <summary>
    /// Throws when the file does not exist, so it suits only tests in which at least one event was
    /// written.
    /// </summary>
    private string[] EventLines() => File.ReadAllLines(Path.Combine(_dir, AnalyticsSdkStandIn.EventsFileName));

    /// <summary>
    /// A null score means that the line must have no score at all, while 0 is a real score and is
    /// written. Passing int.MinValue counts as giving none. The first text only labels the row in
    /// the test output.
    /// </summary>
    public static TheoryData<string, Action<GameWorld>, string, string[], int?> Events => new()
    {
        { "FinishLevel(7)", g => KorvaleAnalyticsManager.FinishLevel(g, 7), "complete", ["7", "", ""], null },
        { "FinishLevel(7, 0)", g => KorvaleAnalyticsManager.FinishLevel(g, 7, 0), "complete", ["7", "", ""], 0 },
        { "FailLevel(3, 250)", g => KorvaleAnalyticsManager.FailLevel(g, 3, 250), "fail", ["3", "", ""], 250 },
        { "StartLevel(12)", g => KorvaleAnalyticsManager.StartLevel(g, 12), "start", ["12", "", ""], null },
        { "FailLevel(3, no score passed explicitly)", g => KorvaleAnalyticsManager.FailLevel(g, 3, int.MinValue), "fail", ["3", "", ""], null },
        { "GenericProgression(p0)", g => KorvaleAnalyticsManager.GenericProgression(g, "Ovrel"), "complete", ["Ovrel", "", ""], null },
    };

    [Theory, MemberData(nameof(Events))]
    public void Each_progression_becomes_one_line_of_the_events_file(string _, Action<GameWorld> send, string status, string[] levels, int? score)
    {
        var kit = Kit();
        kit.Add<KorvaleAnalyticsManager>();
        send(kit.Game);

        // Single fails on no line as well as on two, so an event that is lost or written twice is
        // caught here.
        using var line = JsonDocument.Parse(Assert.Single(EventLines()));
        var e = line.RootElement;
        Assert.Equal("progression", e.GetProperty("kind").GetString());
        Assert.Equal(status, e.GetProperty("status").GetString());
        Assert.Equal(levels, e.GetProperty("levels").EnumerateArray().Select(l => l.GetString()));
        // Looks for the property before reading it, which keeps a missing score apart from a score
        // of 0.
        Assert.Equal(score, e.TryGetProperty("score", out var s) ? s.GetInt32() : null);
        Assert.True(e.TryGetProperty("time", out JsonElement _));
    }

    [Fact]
    public void A_design_event_carries_its_value_and_events_are_dropped_while_submission_is_off()
    {
        var kit = Kit();
        kit.Add<KorvaleAnalyticsManager>();
        var sdk = kit.StandIn<AnalyticsSdkStandIn>();
        KorvaleAnalyticsManager.CustomTrackingEvent(kit.Game, "tutorial_done", 1.5f);
        // Switched off between the two events: the first is already in the file, and the second
        // has to be dropped and counted instead of kept for later.
        sdk.SetEnabledEventSubmission(false);
        KorvaleAnalyticsManager.StartLevel(kit.Game, 1);

        using var line = JsonDocument.Parse(Assert.Single(EventLines()));
        Assert.Equal(("design", "tutorial_done", 1.5f),
            (line.RootElement.GetProperty("kind").GetString(), line.RootElement.GetProperty("id").GetString(), line.RootElement.GetProperty("value").GetSingle()));
        Assert.Equal(1, sdk.Dropped);
    }

    [Fact]
    public void Readiness_is_announced_once_per_manager_and_a_late_listener_hears_only_the_next_manager()
    {
        // The service answers after 0.5 s, so at 0.3 s nothing may have been announced yet.
        var kit = Kit(sdk => sdk.Switches.LatencySeconds = 0.5);
        int early = 0, late = 0;
        KorvaleAnalyticsManager.OnRemoteConfigsReady(kit.Game).Add(() => early++);
        kit.Add<KorvaleAnalyticsManager>();
        kit.Host.StepSeconds(0.3f);
        Assert.Equal(0, early);
        kit.Host.StepSeconds(2f);
        Assert.Equal(1, early);

        // Added after the announcement. It is not told of it afterwards, so code that may come
        // late has to ask IsRemoteConfigsReady as well.
        KorvaleAnalyticsManager.OnRemoteConfigsReady(kit.Game).Add(() => late++);
        kit.Host.StepSeconds(2f);
        Assert.Equal(0, late);

        // Already ready: the second manager announces within its creation step, before any frame.
        kit.Add<KorvaleAnalyticsManager>("second");
        // The early listener has heard both managers and the late one only the second.
        Assert.Equal((2, 1), (early, late));
    }

    [Fact]
    public void Remote_configuration_comes_from_the_data_folder_and_a_changed_file_is_announced()
    {
        var file = Path.Combine(_dir, AnalyticsSdkStandIn.RemoteConfigFileName);
        // Written before the game starts, so the configuration is there for the first read. That
        // first read counts as an update too, hence the 1 below.
        File.WriteAllText(file, """{ "levelTimer": 30, "greeting": "hi" }""");
        var kit = Kit();
        int updates = 0;
        KorvaleAnalyticsManager.OnRemoteConfigsUpdated(kit.Game).Add(() => updates++);
        kit.Add<KorvaleAnalyticsManager>();
        kit.Host.StepSeconds(1f);

        Assert.True(KorvaleAnalyticsManager.IsRemoteConfigsReady(kit.Game));
        // The number comes back as the text 30, and an unknown key gives null.
        Assert.Equal(("30", "hi", null), (KorvaleAnalyticsManager.GetRemoteConfigsValueAsString(kit.Game, "levelTimer"),
            KorvaleAnalyticsManager.GetRemoteConfigsValueAsString(kit.Game, "greeting"), KorvaleAnalyticsManager.GetRemoteConfigsValueAsString(kit.Game, "nope")));
        Assert.Equal(1, updates);

        File.WriteAllText(file, """{ "levelTimer": 45 }""");
        // The time stamp is moved ahead so that the file looks changed even when both writes fall
        // within the file system's time resolution. The later write uses 10 s to differ from this
        // one as well.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
        kit.Host.StepSeconds(2f);
        Assert.Equal((2, "45"), (updates, KorvaleAnalyticsManager.GetRemoteConfigsValueAsString(kit.Game, "levelTimer")));

        // A broken file keeps the last good configuration and is not announced.
        File.WriteAllText(file, "{ not json");
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(10));
        kit.Host.StepSeconds(2f);
        // The count stays at 2 and the value at 45, so the broken text replaced nothing. The
        // failure can be seen only in ConfigProblem.
        Assert.Equal((2, "45"), (updates, KorvaleAnalyticsManager.GetRemoteConfigsValueAsString(kit.Game, "levelTimer")));
        Assert.NotNull(kit.StandIn<AnalyticsSdkStandIn>().ConfigProblem);
    }

    [Fact]
    public void A_silent_or_failing_service_never_gets_ready_and_a_destroyed_manager_no_longer_relays_updates()
    {
        var silent = Kit(sdk => sdk.Switches.Silent = true);
        silent.Add<KorvaleAnalyticsManager>();
        // Five seconds without an answer: readiness must not come from a timeout.
        silent.Host.StepSeconds(5f);
        Assert.False(KorvaleAnalyticsManager.IsRemoteConfigsReady(silent.Game));

        var kit = Kit();
        int updates = 0;
        KorvaleAnalyticsManager.OnRemoteConfigsUpdated(kit.Game).Add(() => updates++);
        var manager = kit.Add<KorvaleAnalyticsManager>();
        // Destroyed before the first frame, so whatever the service reports in the next two
        // seconds finds no manager to pass it on.
        kit.Game.Destroy(manager.GameObject);
        kit.Host.StepSeconds(2f);
        Assert.Equal(0, updates);
    }
}
