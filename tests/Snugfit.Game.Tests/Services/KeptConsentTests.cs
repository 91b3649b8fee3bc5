/*
 * Plays pairs of starts over one folder to check which privacy choices outlast a run. Each
 * PrivacyScene stands for one start of the program, and the files in the folder carry the SDKs'
 * own switches from the first to the second. The player's stored choices travel separately, in a
 * settings store passed to both. Further tests set the two against each other, or damage a
 * switch's file.
 */
using Snugfit.Engine.Core;
using Snugfit.Platform;
using Snugfit.Platform.Ads;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.StandIns;

namespace Snugfit.Game.Tests.Services;

/// <summary>The consent flag and the event-submission switch the SDKs keep from one run to the next, and the stored choices that hold over them.</summary>
public sealed class KeptConsentTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snugfit-consent-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each use gives a new object over the same directory, so separate starts share nothing but
    /// the files in it.
    /// </summary>
    private StandInFolders Folders => new(_dir, _dir);

    /// <summary>
    /// A missing file counts as no events, because nothing may have been written yet.
    /// </summary>
    private string[] EventLines()
    {
        var file = Path.Combine(_dir, AnalyticsSdkStandIn.EventsFileName);
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    [Fact]
    public void Consent_given_on_the_form_keeps_the_form_away_at_the_next_start()
    {
        var first = new PrivacyScene(ConsentDialogState.Applies, folders: Folders);
        first.SdkUp();
        first.Tap(first.UI.age16);
        first.Tap(first.UI.agree);
        first.Tap(first.UI.playImage);
        Assert.Null(first.UI.Showing);
        // Kept for this user only, as everything in the data folder.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_dir, AdMediationStandIn.ConsentFileName)));

        var next = new PrivacyScene(ConsentDialogState.Applies, folders: Folders);
        // Consent is checked before the SDK is brought up, so it can only have come from the kept
        // file.
        Assert.True(next.Ads.HasUserConsent());
        next.SdkUp();
        Assert.Null(next.UI.Showing);
        Assert.Equal(0, next.Count("SHOWING CONSENT PROMPT"));
    }

    [Fact]
    public void Analytics_refused_in_the_settings_sends_nothing_at_the_next_start_from_its_first_event()
    {
        // The same store goes to both starts, as the settings would on a player's machine.
        var settings = new MemorySettingsStore();
        var first = new PrivacyScene(ConsentDialogState.DoesNotApply, settings, folders: Folders);
        first.SdkUp();
        first.Manager.ShowPrivacySettings();
        first.Host.Step();
        first.Tap(first.UI.analytics);
        first.Tap(first.ButtonNamed("settingsDone"));
        // The refusal is checked once the settings are closed and the choice is confirmed, after
        // the whole path a player takes.
        first.Tap(first.ButtonNamed("fixConfirm"));
        Assert.False(first.Analytics.EventSubmissionEnabled);

        var next = new PrivacyScene(ConsentDialogState.DoesNotApply, settings, folders: Folders);
        // The SDK is initialised directly and given an event at once, so the refusal has to be in
        // force before the first event. That event is counted as dropped and never reaches the
        // file.
        next.Analytics.Initialize();
        next.Analytics.AddProgressionEvent(ProgressionStatus.Start, "1", "", "", null);
        Assert.Empty(EventLines());
        Assert.Equal(1, next.Analytics.Dropped);
    }

    /// <summary>A choice stored as off holds at start even where the SDK's own switch says otherwise (the player left before confirming, the SDK's file was lost).</summary>
    [Theory]
    [InlineData("AnalyticsTracking")]
    [InlineData("AdvertisingTracking")]
    public void A_refusal_stored_in_the_settings_is_passed_to_the_SDK_at_start(string key)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(key, 0);
        // Advertising consent is set to true beforehand, so that the stored refusal has something
        // to override. With AdvertisingTracking at 0, consent ends as false while event submission
        // stays on; with AnalyticsTracking at 0 it is the other way round.
        var privacy = new PrivacyScene(ConsentDialogState.DoesNotApply, settings, ads => ads.SetHasUserConsent(true), folders: Folders);
        Assert.Equal(key != "AnalyticsTracking", privacy.Analytics.EventSubmissionEnabled);
        Assert.Equal(key != "AdvertisingTracking", privacy.Ads.HasUserConsent());
    }

    [Theory]
    [InlineData(AdMediationStandIn.ConsentFileName, "yes")]
    [InlineData(AnalyticsSdkStandIn.SubmissionFileName, "")]
    public void A_damaged_kept_switch_is_named_left_in_place_and_the_default_holds(string file, string text)
    {
        var path = Path.Combine(_dir, file);
        File.WriteAllText(path, text);
        var platform = new PlatformStandIns(Folders);
        Assert.False(platform.Get<IAdMediationSdk>().HasUserConsent());
        Assert.True(platform.Get<IAnalyticsSdk>().EventSubmissionEnabled);
        // The defaults differ: consent falls back to 0 and event submission to 1. The message
        // names the default that was kept, and the undamaged switch adds no problem of its own.
        Assert.Equal($"{path}: line 1: expected 1 or 0; keeping the default ({(file == AnalyticsSdkStandIn.SubmissionFileName ? 1 : 0)})", Assert.Single(platform.KeptProblems));
        Assert.Equal(text, File.ReadAllText(path));
    }
}
