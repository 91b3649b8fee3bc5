using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Services.Review;
using Snugfit.Game.Services.Screens;
using Snugfit.Game.Services.Session;
using Snugfit.Platform;
using Snugfit.Platform.Review;

namespace Snugfit.Game.Tests.Services;

public class ReviewTests
{
    /// <summary>Play day, seconds into the run, first day, period: whether the dialog opens.</summary>
    public static TheoryData<int, float, int, int, bool> Schedule => new()
    {
        { 0, 500f, 1, 2, false },
        { 1, 119f, 1, 2, false },
        { 1, 120f, 1, 2, true },
        { 2, 500f, 1, 2, false },
        { 3, 120f, 1, 2, true },
        { 4, 500f, 1, 2, false },
        { 2, 500f, 2, 0, true },
        { 3, 500f, 2, 0, false },
        { 1, 500f, 2, 0, false },
        { 7, 130f, 1, 3, true },
        { 6, 130f, 1, 3, false },
    };

    /// <summary>
    /// With first day 1 and period 2, days 1 and 3 open and days 0, 2 and 4 do not. With period 3,
    /// day 7 opens since 7 = 1 + 2 × 3, and day 6 does not. A period of 0 means the first day
    /// alone: day 2 opens, day 3 does not. The run must also have lasted 120 s; 119 is too short.
    /// </summary>
    [Theory, MemberData(nameof(Schedule))]
    public void The_automatic_review_opens_on_its_play_days_once_the_run_lasted_long_enough(int day, float seconds, int first, int every, bool opens)
    {
        var kit = new KitGame();
        kit.Add<KorvaleReviewsManager>("reviews");
        var auto = kit.Add<KorvaleAutoReview>(setup: a => { a.startShowingDay = first; a.showsEveryNDays = every; });
        // The first and last arguments are the same in each case, so the day and the seconds
        // decide the result.
        Assert.Equal(opens, auto.ShowPrompt(new Context(5, day, seconds, 1000f)));
    }

    [Fact]
    public void Through_the_session_manager_the_dialog_opens_once_on_day_one_after_two_minutes_and_the_predicate_is_dropped()
    {
        var store = new MemorySettingsStore();
        var clock = new TestClock(new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero));
        // The stored state says one session, day count 0, last played yesterday by the test's
        // clock. The start therefore counts a new day and arrives at play day 1, the first one
        // due.
        store.SetInt(KorvaleSessionManager.SessionCountKey, 1);
        store.SetInt(KorvaleSessionManager.DayCountKey, 0);
        store.SetInt(KorvaleSessionManager.LastDayKey, clock.EpochDay - 1);
        var host = Boot(store, clock);
        var reviews = KorvaleReviewsManager.Instance(host.Game)!;
        var sessions = KorvaleSessionManager.Instance(host.Game)!;

        // Stays 5 s below the two minutes to leave room for the time the boot took; the 20 s that
        // follow pass the mark in any case.
        host.StepSeconds(115f);
        Assert.False(reviews.Prompt!.IsShowing);
        host.StepSeconds(20f);
        Assert.True(reviews.Prompt.IsShowing);
        // No predicate is left waiting, so the dialog cannot open again in this run.
        Assert.Equal(0, sessions.EventCount);
    }

    [Fact]
    public void Tapping_star_4_then_star_2_selects_two_stars_validating_passes_2_and_the_rating_stays_for_the_next_showing()
    {
        var platform = new PlatformStandIns();
        var host = Boot(platform: platform);
        var reviews = KorvaleReviewsManager.Instance(host.Game)!;
        var prompt = reviews.Prompt!;
        reviews.Show();
        // Lets the pop-in finish before the taps.
        host.StepSeconds(1f);

        // The array counts from 0: index 3 is the fourth star, index 1 the second. Going down from
        // 4 to 2 shows that stars 3 and 4 fade again.
        host.Tap(Centre(prompt.stars[3]));
        host.Tap(Centre(prompt.stars[1]));
        Assert.Equal(2, prompt.Rating);
        Assert.Equal([true, true, false, false, false], prompt.stars.Select(s => s.GetComponent<Image>()!.color == prompt.starsSelected));
        Assert.All(prompt.stars.Skip(2), s => Assert.Equal(prompt.starsFaded, s.GetComponent<Image>()!.color));

        // 2 is below the scene's minimum of 4: the store is not asked.
        host.Tap(Centre(prompt.validate));
        host.StepSeconds(1f);
        Assert.False(prompt.IsShowing);
        Assert.Equal(0, Review(platform).Requests);

        reviews.Show();
        host.StepSeconds(1f);
        // `Show` does not reset the rating, and the star colours must agree with it from the
        // start.
        Assert.Equal(2, prompt.Rating);
        Assert.Equal([true, true, false, false, false], prompt.stars.Select(s => s.GetComponent<Image>()!.color == prompt.starsSelected));
    }

    [Fact]
    public void The_dialog_is_at_rest_only_between_its_pop_in_the_star_pulses_and_its_pop_out()
    {
        var host = Boot();
        var reviews = KorvaleReviewsManager.Instance(host.Game)!;
        var prompt = reviews.Prompt!;
        // A dialog that is not showing does not count as at rest, so `IsAtRest` cannot be read as
        // "nothing is moving".
        Assert.False(prompt.IsAtRest);
        reviews.Show();
        host.Step();
        Assert.False(prompt.IsAtRest);
        // The durations are read from the dialog, so the test follows the scene's values. One
        // frame has already run, so a full duration reaches the end of the pop-in.
        host.StepSeconds(prompt.fadeInDuration);
        Assert.True(prompt.IsAtRest);

        host.Tap(Centre(prompt.stars[2]));
        Assert.False(prompt.IsAtRest);
        host.StepSeconds(prompt.starsBounceDuration);
        Assert.True(prompt.IsAtRest);

        prompt.Cancel();
        Assert.False(prompt.IsAtRest);
        host.StepSeconds(prompt.fadeOutDuration + 0.1f);
        Assert.False(prompt.IsShowing);
    }

    [Fact]
    public void Validating_without_a_tap_passes_0_which_a_minimum_of_0_sends_to_the_store_whose_card_takes_the_press_before_the_level()
    {
        var platform = new PlatformStandIns();
        var host = Boot(platform: platform);
        var reviews = KorvaleReviewsManager.Instance(host.Game)!;
        // Without a tap the rating is 0, which meets a minimum of 0, so the store is asked; the
        // scene's own minimum of 4 would stop it.
        reviews.MinimumRating = 0;
        reviews.Show();
        host.StepSeconds(1f);
        host.Tap(Centre(reviews.Prompt!.validate));
        host.StepSeconds(1f);

        var card = Assert.Single(platform.Screens.Open);
        Assert.Equal(ReviewServiceStandIn.CardKind, card.Kind);
        var screens = host.Game.FindObjectOfType<ServiceScreens>()!;
        // The card is data held by the platform; `ServiceScreens` builds its buttons in the game,
        // and the right one is found by its label.
        var submit = screens.ButtonsOf(card).Single(b => b.GameObject.GetComponentInChildren<Text>()!.text == ReviewServiceStandIn.SubmitLabel);
        host.Tap(Centre(submit));
        host.Step();

        Assert.Equal([ReviewServiceStandIn.SubmitLabel], Review(platform).CardAnswers);
        Assert.Empty(platform.Screens.Open);
        // The answered card must also take its game objects with it, or they would stay over the
        // level. Objects already marked as destroyed are let through.
        Assert.DoesNotContain(host.Game.Objects, o => o.Name.StartsWith("screen:", StringComparison.Ordinal) && !o.IsDestroyed);
    }

    [Theory]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow)]
    [InlineData(ReviewErrorCode.ErrorLaunchingFlow)]
    public void A_failed_request_is_logged_with_the_error_name_and_shows_no_card(ReviewErrorCode code)
    {
        var platform = new PlatformStandIns();
        // `Fail` makes the request go wrong and `FailureCode` chooses the error; both are set
        // before the game starts.
        Review(platform).Switches.Fail = true;
        Review(platform).FailureCode = code;
        var log = new MemoryLog();
        var host = Boot(platform: platform, log: log);
        var reviews = KorvaleReviewsManager.Instance(host.Game)!;
        reviews.MinimumRating = 0;
        reviews.Show();
        host.StepSeconds(1f);
        reviews.Prompt!.Validate();
        host.StepSeconds(1f);

        // The enum value is joined as text, so the line ends in its name, as in "REVIEW PROMPT:
        // ErrorRequestingFlow".
        Assert.Contains(log.Lines, l => l is { Level: LogLevel.Error } && l.Message == "REVIEW PROMPT: " + code);
        Assert.Empty(platform.Screens.Open);
    }

    [Fact]
    public void A_review_info_launches_once()
    {
        var service = new ReviewServiceStandIn(new Platform.Screens.StandInScreens());
        var client = service.CreateClient();
        ReviewInfo? info = null;
        client.RequestReviewFlow((_, i) => info = i);
        // The answer to the request arrives during an update, so `info` is null until this call.
        service.Update(1.0);
        var results = new List<ReviewErrorCode>();
        client.LaunchReviewFlow(info!, results.Add);
        client.LaunchReviewFlow(info!, results.Add);
        // Two launches yield one result: the second is refused at once because the info is spent,
        // while the first still waits for its card to be answered.
        Assert.Equal([ReviewErrorCode.ErrorLaunchingFlow], results);
    }

    private static ReviewServiceStandIn Review(PlatformStandIns platform) => (ReviewServiceStandIn)platform.Get<IReviewService>();

    private static Vector2 Centre(Component c) => c.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>The shipped game from its boot scene, on level 1 with the kit kept from the boot.</summary>
    private static HeadlessHost Boot(ISettingsStore? settings = null, TestClock? clock = null, PlatformStandIns? platform = null, MemoryLog? log = null)
    {
        var host = ContentFixture.Start(ContentFixture.Shipped, settings, log: log, platform: platform);
        // The clock is added after the start and before the frames below; a caller that passes
        // none keeps the game's own time.
        if (clock is not null) host.Game.Registry.Add<TimeProvider>(clock);
        // Fails here if level 1 is not reached within the limit, instead of letting a test tap
        // about in the boot scene.
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 600));
        return host;
    }
}
