/*
 * Checks how `PublisherSettings.Load` reads the publisher file, and that it refuses mistakes with
 * a `SceneLoadException` instead of starting on half-read settings. Each case is a JSON text that
 * `Folder` writes into a new content folder.
 */
using Snugfit.Engine.Scenes;
using Snugfit.Game.Services;

namespace Snugfit.Game.Tests.Services;

public sealed class PublisherSettingsTests
{
    /// <summary>
    /// Returns the folder and not the file, because `Load` takes the folder and adds the file name
    /// itself.
    /// </summary>
    private static string Folder(string json)
    {
        var dir = new ContentFixture(("s0.json", ContentFixture.Empty)).Dir;
        File.WriteAllText(Path.Combine(dir, PublisherSettings.FileName), json);
        return dir;
    }

    [Fact]
    public void The_file_is_read_by_its_camel_case_names_comments_and_all_with_its_partners_pages()
    {
        var settings = PublisherSettings.Load(Folder("""
            // this build's keys
            { "sdkKey": "k1", "appID": "com.example.game", "policyHost": "https://p.example", /* one partner */
              "partnerPolicies": [ { "partner": "Ads", "link": "https://ads.example/privacy" } ] }
            """));
        Assert.Equal("k1", settings.SdkKey);
        Assert.Equal("com.example.game", settings.AppID);
        Assert.Equal("https://p.example", settings.PolicyHost);
        // Compares the entries by value and in order.
        Assert.Equal([new PartnerPrivacyPolicyEntry("Ads", "https://ads.example/privacy")], settings.PartnerPolicies);
        // A name left out of the file is allowed and reads as null; unknown names are what gets
        // refused.
        Assert.Null(settings.DevKey);
    }

    [Theory]
    // A name the reader does not know is a typo of one it does: the unit would silently be empty.
    [InlineData("""{ "sdkKey": "k1", "bannerUnit": "b" }""")]
    [InlineData("""{ "sdkKey": 5 }""")]
    [InlineData("""{ "partnerPolicies": [ { "partner": "Ads", "url": "https://ads.example" } ] }""")]
    // A partner's page without its name or its address cannot be listed: the entry is a mistake.
    [InlineData("""{ "partnerPolicies": [ null ] }""")]
    [InlineData("""{ "partnerPolicies": [ { "partner": "Ads" } ] }""")]
    [InlineData("""{ "partnerPolicies": [ { "partner": "Ads", "link": null } ] }""")]
    public void A_file_with_an_unknown_name_or_a_value_of_the_wrong_kind_stops_the_start(string json)
    {
        var e = Assert.Throws<SceneLoadException>(() => PublisherSettings.Load(Folder(json)));
        Assert.StartsWith($"{PublisherSettings.FileName}: malformed publisher settings at line 1", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_level_with_an_interstitial_counts_from_one()
    {
        // 4 is taken as it stands. 0 is a well-formed number, so it passes the reader and is
        // refused by a range check with its own message.
        Assert.Equal(4, PublisherSettings.Load(Folder("""{ "firstInterstitialLevel": 4 }""")).FirstInterstitialLevel);
        var e = Assert.Throws<SceneLoadException>(() => PublisherSettings.Load(Folder("""{ "firstInterstitialLevel": 0 }""")));
        Assert.Equal($"{PublisherSettings.FileName}: firstInterstitialLevel is 0; levels count from 1", e.Message);
    }
}
