using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Storage;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Services.Privacy;
using Snugfit.Platform;
using Snugfit.Platform.Ads;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.StandIns;

namespace Snugfit.Game.Tests.Services;

/// <summary>A headless game with the shipped privacy screen, an advertising manager on the ad stand-in and the publisher's settings.</summary>
internal sealed class PrivacyScene
{
    /// <param name="publisher">Rewrites the shipped publisher settings' text.</param>
    /// <param name="folders">Where the stand-ins keep what they keep across runs; in memory by default.</param>
    public PrivacyScene(ConsentDialogState state, ISettingsStore? settings = null, Action<AdMediationStandIn>? setUp = null, Func<string, string>? publisher = null,
        StandInFolders? folders = null)
    {
        // In this `$$` string single braces are plain JSON and double braces insert a value, here
        // the ad units.
        var content = new ContentFixture(("s0.json", $$"""
            { "objects": [ { "id": "camera", "components": [ { "type": "Camera" } ] },
              { "id": "ads", "components": [ { "type": "KorvaleAdvertisingManager", {{AdsScene.Units}} } ] },
              { "id": "privacy", "prefab": "privacy" } ] }
            """));
        CopyShipped(content.Dir, "publisher.json");
        // Runs after the copy and before the start, because the game reads the file while
        // starting.
        if (publisher is not null)
        {
            var file = Path.Combine(content.Dir, "publisher.json");
            File.WriteAllText(file, publisher(File.ReadAllText(file)));
        }
        CopyShipped(content.Dir, "prefabs/privacy.json");
        CopyShipped(content.Dir, "prefabs/ui/toggle.json");
        CopyShipped(content.Dir, "prefabs/ui/label.json");
        Platform = new PlatformStandIns(folders);
        Ads = (AdMediationStandIn)Platform.Get<IAdMediationSdk>();
        Ads.ConsentDialogState = state;
        // Short enough for the 0.5 s of `SdkUp` to cover it, yet the SDK is still down when the
        // constructor returns.
        Ads.InitDelaySeconds = 0.1;
        // Comes last so that a test can override the state and the delay set above, and still
        // before the game starts.
        setUp?.Invoke(Ads);
        Analytics = (AnalyticsSdkStandIn)Platform.Get<IAnalyticsSdk>();
        Settings = settings ?? new MemorySettingsStore();
        Host = ContentFixture.Start(content.Dir, settings: Settings, log: Log, platform: Platform);
        // The manager and its UI are looked up after one frame has run, and both must exist by
        // then.
        Host.Step();
        Manager = KorvalePrivacyManager.Instance(Game)!;
        UI = Manager.UI!;
    }

    public MemoryLog Log { get; } = new();
    public ISettingsStore Settings { get; }
    public PlatformStandIns Platform { get; }
    public AdMediationStandIn Ads { get; }
    public AnalyticsSdkStandIn Analytics { get; }
    public HeadlessHost Host { get; }
    public GameWorld Game => Host.Game;
    public KorvalePrivacyManager Manager { get; }
    public KorvalePrivacyUI UI { get; }
    public RecordingUrlOpener Opener => (RecordingUrlOpener)Game.Registry.Get<IUrlOpener>();

    /// <summary>Lets the ad SDK come up.</summary>
    public void SdkUp() => Host.StepSeconds(0.5f);

    /// <summary>A player's tap on a control, at its centre on screen.</summary>
    public void Tap(Component control) =>
        Host.Tap((control.GetComponent<UiGraphic>()?.ScreenRect ?? control.GetComponent<UiRect>()!.ScreenRect).Center);

    /// <summary>
    /// Matches the object's own name or the last part of its scene id, so "settingsDone" finds an
    /// id ending in "/settingsDone". The slash keeps longer names with the same ending out.
    /// `Single` throws when no button or more than one fits.
    /// </summary>
    public Button ButtonNamed(string objectName) =>
        Game.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == objectName || b.GameObject.SceneId?.EndsWith("/" + objectName, StringComparison.Ordinal) == true);

    /// <summary>
    /// Counts whole messages at any log level; a line that merely contains the text does not count.
    /// </summary>
    public int Count(string line) => Log.Lines.Count(l => l.Message == line);

    /// <summary>
    /// Keeps the relative path, creating folders such as "prefabs/ui" on the way. `File.Copy`
    /// throws if the target exists, so a path can be copied once per content folder.
    /// </summary>
    private static void CopyShipped(string dir, string path)
    {
        var to = Path.Combine(dir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(Path.Combine(ContentFixture.Shipped, path), to);
    }
}
