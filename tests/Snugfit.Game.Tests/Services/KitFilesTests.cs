/*
 * Puts something unwritable where one of the kit's two log files belongs and checks that the game
 * carries on. Lines that cannot be written are counted as dropped, one warning is logged, and the
 * developer panel shows the count. Once the obstacle is removed, the same running game has to
 * write its next line and report the recovery.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Services.Analytics;
using Snugfit.Game.Services.DevPanel;
using Snugfit.Platform;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.Attribution;
using Snugfit.Platform.StandIns;

namespace Snugfit.Game.Tests.Services;

/// <summary>The kit's own files (analytics events, attribution log) never end the game, whatever stands in their place.</summary>
public sealed class KitFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snugfit-kit-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each case breaks one file and leaves the other usable, so the warning has to name the right
    /// one.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { AnalyticsSdkStandIn.EventsFileName, "folder" },
        { AnalyticsSdkStandIn.EventsFileName, "full disk" },
        { AttributionSdkStandIn.LogFileName, "folder" },
        { AttributionSdkStandIn.LogFileName, "full disk" },
    };

    [Theory, MemberData(nameof(Breakages))]
    public void A_kit_file_that_cannot_be_written_drops_its_lines_says_so_once_and_is_tried_again(string name, string breakage)
    {
        var file = Path.Combine(_dir, name);
        // The folder gets a subfolder so that it is not empty and cannot be removed by a plain
        // delete. On Linux, /dev/full can be opened, but writes to it fail as on a full disk.
        if (breakage == "folder") Directory.CreateDirectory(Path.Combine(file, "inside"));
        else File.CreateSymbolicLink(file, "/dev/full");
        var log = new MemoryLog();
        var platform = new PlatformStandIns(new StandInFolders(_dir, _dir));
        var host = ContentFixture.Start(ContentFixture.Shipped, log: log, platform: platform);

        // Level 1 starts (a start event), and the attribution stand-in has logged its start.
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveSceneBuildIndex == 1, 600));
        host.StepSeconds(2f);
        // These three events alone bring the analytics count to the minimum of 3 checked below.
        for (int i = 0; i < 3; i++) KorvaleAnalyticsManager.CustomTrackingEvent(host.Game, "probe", i);
        platform.Get<IAttributionSdk>().Log("probe", "while broken");

        var analytics = platform.StandIn<IAnalyticsSdk, AnalyticsSdkStandIn>()!;
        var attribution = platform.StandIn<IAttributionSdk, AttributionSdkStandIn>()!;
        long dropped = name == AnalyticsSdkStandIn.EventsFileName ? analytics.Dropped : attribution.DroppedLines;
        Assert.True(dropped >= 3, $"{dropped} dropped");
        // Several lines have been lost by now, yet there may be only one warning for the file.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(file + " cannot be written"));
        var panel = host.Game.FindObjectOfType<KorvaleDevPanel>()!;
        panel.Toggle();
        Assert.Contains(panel.Lines, l => l.Contains($"{dropped} dropped") || l.Contains($"{dropped} lines dropped"));

        // Mended, the very next line gets through and the log says so.
        if (breakage == "folder") Directory.Delete(file, recursive: true);
        else File.Delete(file);
        // The value 9 was not used by the earlier probes, so finding it in the file proves that
        // this new event was written.
        KorvaleAnalyticsManager.CustomTrackingEvent(host.Game, "probe", 9);
        platform.Get<IAttributionSdk>().Log("probe", "mended");
        Assert.Contains(name == AnalyticsSdkStandIn.EventsFileName ? "\"value\":9" : "mended", File.ReadAllText(file));
        Assert.Single(log.Lines, l => l.Message.Contains(file + " is written again"));
    }
}
