using System.Text;
using Snugfit.Game.Services.Ads;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.StandIns;

namespace Snugfit.Fuzz.Targets;

/// <summary>The remote configuration file, read as the analytics stand-in reads it once it is ready, and its values looked up.</summary>
/// <remarks>
/// A broken file keeps the last good configuration and is said in <see cref="AnalyticsSdkStandIn.ConfigProblem"/> and one
/// warning, so a crash is any exception at all, and a problem or warning that is not one printable line.
/// </remarks>
public sealed class RemoteConfigTarget(Scratch scratch) : FuzzTarget
{
    public override string Name => "remote-config";

    public override void Run(byte[] input)
    {
        var dir = scratch.Fresh(Name);
        File.WriteAllBytes(Path.Combine(dir, AnalyticsSdkStandIn.RemoteConfigFileName), input);
        var sdk = new AnalyticsSdkStandIn(new StandInFolders(dir, null));
        int announced = 0;
        var warnings = new List<string>();
        sdk.AddRemoteConfigsListener(() => announced++);
        sdk.Warn = warnings.Add;
        sdk.Initialize();
        sdk.Update(0);
        sdk.Update(sdk.Switches.LatencySeconds + 1);
        Expect(sdk.IsRemoteConfigsReady() && announced == 1, "the configuration gets ready and is announced once");
        if (sdk.ConfigProblem is { } problem) ExpectOneLine(problem, "a configuration problem");
        foreach (var w in warnings) ExpectOneLine(w, "a warning about the file");
        sdk.GetRemoteConfigsContentAsString();
        sdk.GetRemoteConfigsValueAsString(KorvaleAdvertisingManager.MinAdsTimeKey);
        sdk.GetRemoteConfigsValueAsString(KorvaleAdvertisingManager.BannerAdsKey);
    }

    public override IEnumerable<(string Name, byte[] Bytes)> Seeds()
    {
        var min = KorvaleAdvertisingManager.MinAdsTimeKey;
        var banner = KorvaleAdvertisingManager.BannerAdsKey;
        yield return ("empty", Encoding.UTF8.GetBytes("{}"));
        yield return ("strings", Encoding.UTF8.GetBytes($"{{\"{min}\": \"30\", \"{banner}\": \"true\"}}"));
        yield return ("values", Encoding.UTF8.GetBytes($"{{\"{min}\": 45.5, \"{banner}\": false, \"test\": {{\"group\": [\"b\", null]}}}}"));
    }

    public override IEnumerable<string> Dictionary() =>
        [$"\"{KorvaleAdvertisingManager.MinAdsTimeKey}\"", $"\"{KorvaleAdvertisingManager.BannerAdsKey}\"", "true", "false", "null", "\\ud800", "1e39"];
}
