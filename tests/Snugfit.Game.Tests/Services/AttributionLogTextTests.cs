using Snugfit.Game.Services.Attribution;
using Snugfit.Platform;
using Snugfit.Platform.Attribution;
using Snugfit.Platform.StandIns;

namespace Snugfit.Game.Tests.Services;

public sealed class AttributionLogTextTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snugfit-attribution-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_attribution_log_masks_the_app_id_and_escapes_what_the_sdk_hands_in()
    {
        var kit = new KitGame(platform: new PlatformStandIns(new StandInFolders(_dir, _dir)));
        var sdk = kit.StandIn<AttributionSdkStandIn>();
        kit.Add<KorvaleAppsFlyerObjectScript>(setup: s =>
        {
            s.devKey = "dev-key-123456";
            s.appID = "com.example.snugfit";
            s.getConversionData = true;
        });
        kit.Host.StepSeconds(1f);
        sdk.DeliverAppOpenAttribution("{\"campaign\":\"\u202Enaps\u001b[2J com.example.snugfit\"}");

        var file = File.ReadAllText(Path.Combine(_dir, AttributionSdkStandIn.LogFileName));
        Assert.Equal(string.Join("", sdk.LogLines.Select(l => l + "\n")), file);
        Assert.DoesNotContain("com.example.snugfit", file);
        Assert.DoesNotContain("dev-key-123456", file);
        Assert.Contains("init app id \"com.****\"", file);
        Assert.Contains("[onAppOpenAttribution] {\"campaign\":\"\\u202enaps\\x1b[2J com.****\"}", file);
    }
}
