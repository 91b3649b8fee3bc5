using Snugfit.Engine.Core;
using Snugfit.Engine.Storage;
using Snugfit.Game.Services.Attribution;
using Snugfit.Platform.Attribution;

namespace Snugfit.Game.Tests.Services;

public sealed class AttributionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("snugfit-identity-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Counts reads of the identifier, so a test can tell a remembered id from one fetched again
    /// with the same value.
    /// </summary>
    private sealed class CountingIdentity : IDeviceIdentity
    {
        public int Reads;
        public string DeviceUniqueIdentifier { get { Reads++; return "device-7"; } }
    }

    /// <summary>With conversion data wanted or not, and the stand-in answering, failing or silent: the tagged lines in the SDK's log.</summary>
    public static TheoryData<bool, string, string[]> Conversions => new()
    {
        { true, "", [KorvaleAttribution.ConversionDataTag] },
        { true, "fail", [KorvaleAttribution.ConversionDataErrorTag] },
        { true, "silent", [] },
        { false, "", [] },
    };

    /// <summary>
    /// The switches must be set before the host is stepped, because the component starts the SDK
    /// and asks for conversion data during those steps. A silent SDK and conversion data that was
    /// never asked for both leave no tagged line.
    /// </summary>
    [Theory, MemberData(nameof(Conversions))]
    public void The_stand_alone_component_starts_the_sdk_and_logs_each_conversion_callback_under_its_tag(bool wanted, string sw, string[] tags)
    {
        var kit = new KitGame();
        var sdk = kit.StandIn<AttributionSdkStandIn>();
        sdk.Switches.Fail = sw == "fail";
        sdk.Switches.Silent = sw == "silent";
        var script = kit.Add<KorvaleAppsFlyerObjectScript>(setup: s =>
        {
            s.devKey = "dev-key-123456";
            s.appID = "com.example.snugfit";
            s.isDebug = true;
            s.getConversionData = wanted;
        });
        kit.Host.StepSeconds(2f);

        Assert.Equal((1, 1, true, "com.example.snugfit"), (sdk.InitCalls, sdk.StartCalls, sdk.IsDebug, sdk.AppId));
        // The component passes itself as the receiver of callbacks only when conversion data is
        // wanted; otherwise the SDK gets null.
        Assert.Equal(wanted ? script : null, sdk.Receiver);
        // Dropping the SDK's own [AppsFlyer] lines leaves the callback lines. Splitting at the
        // brackets then gives the tag as element 1, the text between the first pair.
        var tagged = sdk.LogLines.Where(l => !l.Contains("[AppsFlyer]")).ToArray();
        Assert.Equal(tags, tagged.Select(l => l.Split('[', ']')[1]));
        if (tags is [KorvaleAttribution.ConversionDataTag]) Assert.EndsWith(AttributionSdkStandIn.OrganicConversionData, tagged[0]);
        // The developer key never reaches the log.
        Assert.DoesNotContain(sdk.LogLines, l => l.Contains("dev-key-123456"));
    }

    [Fact]
    public void App_open_attribution_and_its_failure_are_logged_on_one_line_each()
    {
        var kit = new KitGame();
        var sdk = kit.StandIn<AttributionSdkStandIn>();
        kit.Add<KorvaleAppsFlyerObjectScript>(setup: s => s.getConversionData = true);
        kit.Host.Step();
        // The line break in the payload must come out as a space, or text from outside could start
        // a log line of its own.
        sdk.DeliverAppOpenAttribution("{\"link\":\"x\"}\nforged line");
        sdk.DeliverAppOpenAttribution("no link", failed: true);

        Assert.Contains(sdk.LogLines, l => l.EndsWith("[onAppOpenAttribution] {\"link\":\"x\"} forged line"));
        Assert.Contains(sdk.LogLines, l => l.EndsWith("[onAppOpenAttributionFailure] no link"));
        Assert.Equal(new Dictionary<string, object?> { ["link"] = "x" }, sdk.CallbackStringToDictionary("{\"link\":\"x\"}"));
        // Only a JSON object can become a dictionary, so an array gives an empty one instead of
        // throwing.
        Assert.Empty(sdk.CallbackStringToDictionary("[1, 2]"));
        // Conversion data comes from outside: an escape for half a character is no data, not the end of the game.
        Assert.Empty(sdk.CallbackStringToDictionary("{\"link\":\"\\ud800\"}"));
    }

    [Fact]
    public void The_player_id_asks_the_engine_once_per_game()
    {
        var identity = new CountingIdentity();
        var kit = new KitGame();
        // The counting identity has to be in the registry before the first call to ID, since that
        // call's answer is the one remembered for the game.
        kit.Game.Registry.Add<IDeviceIdentity>(identity);
        Assert.Equal("device-7", PlayerID.ID(kit.Game));
        Assert.Equal("device-7", PlayerID.ID(kit.Game));
        Assert.Equal(1, identity.Reads);
    }

    [Fact]
    public void The_device_id_is_a_keyed_hash_of_the_machine_id_never_the_machine_id_itself()
    {
        const string machineId = "0123456789abcdef0123456789abcdef";
        var file = Path.Combine(_dir, "machine-id");
        File.WriteAllText(file, machineId + "\n");
        var id = new MachineDeviceIdentity(_dir, [file]).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.NotEqual(machineId, id);
        // With no data folder the id is still the same, so it depends on the machine id alone; the
        // next check shows that another machine id gives another result.
        Assert.Equal(id, new MachineDeviceIdentity(null, [file]).DeviceUniqueIdentifier);
        Assert.NotEqual(id, MachineDeviceIdentity.Derive("fedcba9876543210fedcba9876543210"));
        // A random id is written to the data folder only when no machine id can be used, so here
        // no such file may appear.
        Assert.False(File.Exists(Path.Combine(_dir, MachineDeviceIdentity.KeptFileName)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a machine id")]
    public void Without_a_machine_id_a_random_id_is_made_once_and_kept(string? content)
    {
        var file = Path.Combine(_dir, "machine-id");
        if (content is not null) File.WriteAllText(file, content);
        var first = new MachineDeviceIdentity(_dir, [file]).DeviceUniqueIdentifier;
        var second = new MachineDeviceIdentity(_dir, [file]).DeviceUniqueIdentifier;
        // Without a data folder there is nowhere to keep the random id, so this instance makes one
        // of its own that matches neither of the others.
        var elsewhere = new MachineDeviceIdentity(null, [file]).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.NotEqual(first, elsewhere);
    }
}
