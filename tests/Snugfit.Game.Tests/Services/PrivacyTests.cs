using Snugfit.Engine.Core;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Platform.Ads;

namespace Snugfit.Game.Tests.Services;

public sealed class PrivacyTests
{
    /// <summary>Whether the consent form shows by itself once the SDK is up: region, earlier consent, stored advertising choice.</summary>
    public static TheoryData<ConsentDialogState, bool, int?, bool> FormCases => new()
    {
        { ConsentDialogState.Applies, false, null, true },
        { ConsentDialogState.Applies, true, null, false },
        { ConsentDialogState.Applies, false, 0, false },
        { ConsentDialogState.Applies, false, 1, true },
        // Anything but exactly 1 counts as refused.
        { ConsentDialogState.Applies, false, 2, false },
        { ConsentDialogState.DoesNotApply, false, null, false },
        { ConsentDialogState.Unknown, false, null, false },
    };

    /// <summary>
    /// The form needs three things together: a region where consent applies, no consent given
    /// earlier, and a stored advertising choice that is absent or 1. Each row that expects no form
    /// breaks one of them; an unknown region counts like one where consent does not apply.
    /// </summary>
    [Theory]
    [MemberData(nameof(FormCases))]
    public void TheConsentFormShowsOnlyWhereConsentAppliesAndNoneWasGiven(ConsentDialogState state, bool consented, int? storedAdvertising, bool shows)
    {
        var settings = new MemorySettingsStore();
        // Null leaves the key absent, which is a different case from a stored 0 or 1.
        if (storedAdvertising is int v) settings.SetInt("AdvertisingTracking", v);
        var privacy = new PrivacyScene(state, settings, ads => ads.SetHasUserConsent(consented));
        // The region is not acted on before the SDK has answered, so nothing may show yet.
        Assert.Null(privacy.UI.Showing);
        privacy.SdkUp();
        Assert.Equal(shows ? "consent" : null, privacy.UI.Showing);
        // The prompt must be logged as a warning, once; the pattern compares level and text
        // together.
        Assert.Equal(shows ? 1 : 0, privacy.Log.Lines.Count(l => l is (LogLevel.Warning, "SHOWING CONSENT PROMPT")));
        // True for an absent choice and for 1, so a stored 0 or 2 reads as refused.
        Assert.Equal(storedAdvertising is null or 1, privacy.Manager.GetAdvertisingTracking());
        Assert.True(privacy.Manager.GetAnalyticsTracking());
        // Nothing stored by looking, and the SDKs keep their defaults until the player answers.
        Assert.Equal(storedAdvertising is not null, settings.HasKey("AdvertisingTracking"));
        Assert.False(settings.HasKey("AnalyticsTracking"));
        Assert.Equal(consented, privacy.Ads.HasUserConsent());
        Assert.True(privacy.Analytics.EventSubmissionEnabled);
    }

    [Fact]
    public void PlayNeedsBothConfirmationsThenGrantsBothConsents()
    {
        var privacy = new PrivacyScene(ConsentDialogState.Applies);
        privacy.SdkUp();
        var ui = privacy.UI;
        // Play starts in its locked colour, and it must keep that colour until both toggles are
        // on.
        Assert.Equal(ui.lockedPlayColor, ui.playImage.color);

        privacy.Tap(ui.age16);
        // With one of two confirmations given, the tap on Play must do nothing: the form stays
        // open and no consent reaches the SDK.
        privacy.Tap(ui.playImage);
        Assert.Equal("consent", ui.Showing);
        Assert.Equal(ui.lockedPlayColor, ui.playImage.color);
        Assert.False(privacy.Ads.HasUserConsent());

        privacy.Tap(ui.agree);
        Assert.Equal(ui.playColor, ui.playImage.color);
        privacy.Tap(ui.playImage);
        Assert.Null(ui.Showing);
        Assert.True(privacy.Ads.HasUserConsent());
        Assert.Equal(1, privacy.Count("GRANTING ADVERTISING CONSENT"));
        Assert.Equal(1, privacy.Count("GRANTING ANALYTICS CONSENT"));
        // The form's answer goes to the SDKs; the stored choices stay as they were.
        Assert.False(privacy.Settings.HasKey("AdvertisingTracking"));
    }

    [Fact]
    public void AdvertisingSwitchedOffInTheSettingsAsksAgainThenRevokesIt()
    {
        // Consent starts as given, so the final check proves a real change. The region is one
        // without the form, which would otherwise cover the settings screen.
        var privacy = new PrivacyScene(ConsentDialogState.DoesNotApply, setUp: ads => ads.SetHasUserConsent(true));
        privacy.SdkUp();
        var ui = privacy.UI;
        privacy.Manager.ShowPrivacySettings();
        // The settings screen is checked and tapped after a frame has run.
        privacy.Host.Step();
        Assert.Equal("settings", ui.Showing);
        Assert.True(ui.advertising.IsOn);

        privacy.Tap(ui.advertising);
        // The fallback is 1, so reading 0 proves that the toggle stored its value before Done was
        // pressed.
        Assert.Equal(0, privacy.Settings.GetInt("AdvertisingTracking", 1));
        privacy.Tap(privacy.ButtonNamed("settingsDone"));
        // With advertising off, Done leads to a second question instead of closing.
        Assert.Equal("fix", ui.Showing);
        privacy.Tap(privacy.ButtonNamed("fixConfirm"));

        Assert.Null(ui.Showing);
        // Over the two presses, Done and confirm, both choices are passed on twice. With both
        // switches on, a single press closes the settings and passes them on once.
        Assert.Equal(2, privacy.Count("REVOKING ADVERTISING CONSENT"));
        Assert.Equal(2, privacy.Count("GRANTING ANALYTICS CONSENT"));
        Assert.Equal(0, privacy.Count("GRANTING ADVERTISING CONSENT"));
        Assert.False(privacy.Ads.HasUserConsent());
    }

    [Fact]
    public void ClosingTheSettingsWithBothOnGrantsBothAndCloses()
    {
        // Nothing is stored, and absent choices count as on, so Done is pressed without touching a
        // toggle.
        var privacy = new PrivacyScene(ConsentDialogState.DoesNotApply);
        privacy.SdkUp();
        privacy.Manager.ShowPrivacySettings();
        privacy.Host.Step();
        privacy.Tap(privacy.ButtonNamed("settingsDone"));
        Assert.Null(privacy.UI.Showing);
        Assert.True(privacy.Ads.HasUserConsent());
        Assert.Equal(1, privacy.Count("GRANTING ADVERTISING CONSENT"));
    }

    [Fact]
    public void EachPartnerGetsAButtonInListOrderOnceAndEveryPolicyOpensThroughTheUrlOpener()
    {
        var privacy = new PrivacyScene(ConsentDialogState.DoesNotApply);
        var ui = privacy.UI;
        string[] labels = [.. ui.PolicyButtons.Select(b => b.GameObject.GetComponentsInChildren<Text>()[0].text)];
        Assert.Equal(["Ad Network Privacy Policy", "Analytics Privacy Policy", "Attribution Privacy Policy"], labels);
        // `policyButton` serves as the pattern for the partner buttons: it stays inactive and
        // keeps its own label.
        Assert.False(ui.policyButton.GameObject.ActiveSelf);
        Assert.Equal("Partner Privacy Policy", ui.policyButton.GameObject.GetComponentsInChildren<Text>()[0].text);
        int buttons = privacy.Game.FindObjectsOfType<Button>().Count;
        // A second call with another partner must add no button, so the list is fixed by the first
        // one.
        ui.Initialize([new() { partner = "Late", link = "https://late.example/" }]);
        Assert.Equal(buttons, privacy.Game.FindObjectsOfType<Button>().Count);

        privacy.Manager.ShowPrivacySettings();
        privacy.Host.Step();
        // Tapping in list order makes the opener's record show both the order of the partners and
        // the link behind each label. The general policy comes last, from its own button.
        foreach (var b in ui.PolicyButtons) privacy.Tap(b);
        privacy.Tap(privacy.ButtonNamed("settingsPolicy"));
        Assert.Equal(["https://ads.partner.example/privacy", "https://analytics.partner.example/privacy",
            "https://attribution.partner.example/privacy", "https://korvale.example/mobile-games/privacy-policy"], privacy.Opener.Opened);
    }

    /// <summary>
    /// The links are put into the JSON text as they stand, so their escapes are decoded by the JSON
    /// reader: the third then holds a double quote, the fourth control characters. The first has a
    /// file scheme, and the second starts with an option instead of a scheme.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--new-window https://ads.partner.example/privacy")]
    [InlineData("https://ads.partner.example/\\\" ; id")]
    [InlineData("https://ads.partner.example/\\u0007\\u001b[2J")]
    public void AHostilePartnerLinkFromThePublisherSettingsIsRefusedWithAWarningAndNeverOpened(string link)
    {
        // The replacement works on the exact quoted link in the shipped file. If that link changes
        // there, this text must follow, or the ordinary link is tested instead.
        var privacy = new PrivacyScene(ConsentDialogState.DoesNotApply,
            publisher: text => text.Replace("\"https://ads.partner.example/privacy\"", $"\"{link}\"", StringComparison.Ordinal));
        privacy.Manager.ShowPrivacySettings();
        privacy.Host.Step();
        privacy.Tap(privacy.UI.PolicyButtons[0]);
        // The next partner's ordinary link still opens, so a refusal concerns one link and not the
        // whole list.
        privacy.Tap(privacy.UI.PolicyButtons[1]);

        Assert.Equal(["https://analytics.partner.example/privacy"], privacy.Opener.Opened);
        Assert.Single(privacy.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Refusing to open", StringComparison.Ordinal));
    }
}
