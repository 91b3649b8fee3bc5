/*
 * Feeds damaged files to the two readers of the data folder, the remote configuration and the kept
 * device id, and checks what becomes of each file. A damaged configuration stays in place and the
 * game still reports its remote settings as ready. A damaged device id is moved aside under a
 * .bad- name and a new one is written. Either way a single warning names the file concerned.
 */
using System.Text;
using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;
using Snugfit.Platform;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.StandIns;

namespace Snugfit.Game.Tests.Services;

/// <summary>Files of the data folder the kit reads but a person may have written: damage is replaced, said once, and kept.</summary>
public sealed class DamagedDataFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snugfit-data-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Positions count from 1, in bytes. In the first case the text up to the h takes 16 bytes, so
    /// the bad byte is number 17. The cut-short text has 17 bytes, and the error is reported at 18,
    /// just past its end. In the nested case the brackets start at byte 8, so byte 71 is the 64th
    /// of them, which is depth 65 with the outer object counted.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedConfigs => new()
    {
        { "an invalid UTF-8 byte", [.. "{ \"greeting\": \"h"u8, 0x94, .. "\" }"u8], "invalid UTF-8 at line 1, byte 17" },
        { "an escape for half a character", "{\n  \"greeting\": \"\\ud800\" }"u8.ToArray(), "half a character at line 2, byte 16" },
        { "cut short", "{ \"levelTimer\": 3"u8.ToArray(), "malformed JSON at line 1, byte 18" },
        { "nested too deep", Encoding.ASCII.GetBytes("{ \"a\": " + new string('[', 100) + new string(']', 100) + " }"), "malformed JSON at line 1, byte 71" },
        { "no object", "[1, 2]"u8.ToArray(), "not a JSON object" },
    };

    [Theory, MemberData(nameof(DamagedConfigs))]
    public void A_damaged_remote_configuration_is_said_once_in_the_log_and_left_where_it_is(string name, byte[] content, string problem)
    {
        // The name only labels the case in the test runner's output.
        _ = name;
        var file = Path.Combine(_dir, AnalyticsSdkStandIn.RemoteConfigFileName);
        File.WriteAllBytes(file, content);
        var log = new MemoryLog();
        var host = ContentFixture.Start(ContentFixture.Shipped, log: log, platform: new PlatformStandIns(new StandInFolders(_dir, _dir)));
        host.StepSeconds(4f);

        var warning = Assert.Single(log.Lines, l => l.Message.Contains(AnalyticsSdkStandIn.RemoteConfigFileName, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(problem, warning.Message);
        Assert.True(host.Game.Registry.Find<IAnalyticsSdk>()!.IsRemoteConfigsReady());
        Assert.Equal(content, File.ReadAllBytes(file));
    }

    /// <summary>
    /// The third case has the right length, 16 + 1 + 15 = 32 bytes, so a check of length alone
    /// would let it through.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedDeviceIds => new()
    {
        { "words", "not an id\n"u8.ToArray() },
        { "one digit short", Encoding.ASCII.GetBytes(new string('a', 31)) },
        { "an invalid UTF-8 byte", [.. Encoding.ASCII.GetBytes(new string('a', 16)), 0x94, .. Encoding.ASCII.GetBytes(new string('a', 15))] },
        { "far too long", new byte[64 * 1024] },
    };

    // Listed when the test runs, not at discovery: the runner would copy a large case element by element.
    [Theory, MemberData(nameof(DamagedDeviceIds), DisableDiscoveryEnumeration = true)]
    public void A_damaged_kept_device_id_is_set_aside_replaced_and_said_once(string name, byte[] content)
    {
        _ = name;
        var kept = Path.Combine(_dir, MachineDeviceIdentity.KeptFileName);
        File.WriteAllBytes(kept, content);
        var log = new MemoryLog();

        // The empty list of machine id files forces the identity to fall back on the kept file.
        var id = new MachineDeviceIdentity(_dir, [], log).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The second instance reads the replacement from disk. It shares the log, so the single
        // warning expected below also proves that the new file was accepted without complaint.
        Assert.Equal(id, new MachineDeviceIdentity(_dir, [], log).DeviceUniqueIdentifier);
        var aside = Assert.Single(Directory.GetFiles(_dir, MachineDeviceIdentity.KeptFileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(aside, warning.Message);
    }
}
