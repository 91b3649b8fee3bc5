/*
 * Checks that the publisher's keys travel from publisher.json to the ad SDK without showing up in
 * the log or in an error message. The keys are marked strings that occur nowhere else, so a plain
 * text search over the messages is enough to find one.
 */
using Snugfit.Engine.Core;
using Snugfit.Platform;
using Snugfit.Platform.Ads;

namespace Snugfit.Game.Tests.Services;

public sealed class PublisherSecretsTests
{
    /// <summary>
    /// The tests use these by position: SDK key, interstitial, rewarded video, banner, `devKey`,
    /// `appID`. A new entry belongs at the end.
    /// </summary>
    private static readonly string[] Canaries =
        ["CANARYsdkkey-9f3e", "CANARYint-unit", "CANARYrew-unit", "CANARYban-unit", "CANARYdevkey", "CANARYappid"];

    [Fact]
    public void PublisherKeysComeFromTheContentFolderAndNeverReachTheLog()
    {
        // The component names no ad units, so those the SDK receives must come from the publisher
        // file.
        var content = new ContentFixture(("s0.json", """{ "objects": [ { "id": "ads", "components": [ { "type": "KorvaleAdvertisingManager" } ] } ] }"""));
        File.WriteAllText(Path.Combine(content.Dir, "publisher.json"), $$"""
            { "sdkKey": "{{Canaries[0]}}", "interstitialAdUnitAndroid": "{{Canaries[1]}}", "rewardedVideoAdUnitAndroid": "{{Canaries[2]}}",
              "bannerAdUnitAndroid": "{{Canaries[3]}}", "devKey": "{{Canaries[4]}}", "appID": "{{Canaries[5]}}" }
            """);
        var log = new MemoryLog();
        var platform = new PlatformStandIns();
        var sdk = (AdMediationStandIn)platform.Get<IAdMediationSdk>();
        sdk.FailDisplays = true;
        var host = ContentFixture.Start(content.Dir, log: log, platform: platform);
        host.StepSeconds(1);

        // Shows that the keys were really loaded; without this, a log free of them would prove
        // nothing.
        Assert.Equal(Canaries[0], sdk.SdkKey);
        Assert.True(sdk.IsInterstitialReady(Canaries[1]));
        Assert.Equal(Canaries[3], sdk.VisibleBanner?.Unit);

        // Lines that carry them anyway: a display failure's details, and a careless line of our own.
        Snugfit.Game.Services.Ads.KorvaleAdvertisingManager.Instance(host.Game)!.ShowInterstitialAd();
        foreach (var c in Canaries) host.Game.Log.Info($"debug: unit {c} in use, key={c}");

        // An empty log would let the loop below pass without checking a line.
        Assert.NotEmpty(log.Lines);
        foreach (var (_, message) in log.Lines)
            foreach (var c in Canaries) Assert.DoesNotContain(c, message, StringComparison.Ordinal);
    }

    [Fact]
    public void AMalformedPublisherFileStopsTheStartWithoutQuotingIt()
    {
        var content = new ContentFixture(("s0.json", ContentFixture.Empty));
        // The stray comma and letter follow right after the key, where a parser's message might
        // quote the text around the error.
        File.WriteAllText(Path.Combine(content.Dir, "publisher.json"), """{ "sdkKey": "CANARYsdkkey-9f3e", }x""");
        var e = Assert.Throws<Snugfit.Engine.Scenes.SceneLoadException>(() => ContentFixture.Start(content.Dir));
        Assert.DoesNotContain("CANARY", e.Message, StringComparison.Ordinal);
    }
}
