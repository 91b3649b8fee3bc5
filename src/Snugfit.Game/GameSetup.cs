using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Storage;
using Snugfit.Game.Services;
using Snugfit.Game.Services.Screens;
using Snugfit.Platform;
using Snugfit.Platform.Ads;
using Snugfit.Platform.Analytics;
using Snugfit.Platform.Overlay;

namespace Snugfit.Game;

/// <summary>What a run of the game is built from.</summary>
public sealed record GameSetupOptions
{
    public required string ContentDir { get; init; }
    public required ISettingsStore Settings { get; init; }
    public required ILog Log { get; init; }
    public int Seed { get; init; }

    /// <summary>Build index to start at; null starts at the boot scene.</summary>
    public int? StartScene { get; init; }

    /// <summary>The device's identifier; null derives it from the machine id, keeping nothing on disk.</summary>
    public IDeviceIdentity? DeviceIdentity { get; init; }

    /// <summary>Opens policy pages; null keeps the addresses instead (<see cref="RecordingUrlOpener"/>).</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The platform's stand-ins; null takes every one in memory.</summary>
    public PlatformStandIns? Platform { get; init; }

    /// <summary>
    /// The piece kept over every scene (pause panel, settings, restart button): a scene-format file. Null takes the content
    /// folder's own <see cref="GameSetup.OverlayFile"/> if it has one; a missing file means none.
    /// </summary>
    public string? Overlay { get; init; }
}

/// <summary>The composition root: a game with the build's scenes and the platform's stand-ins.</summary>
public static class GameSetup
{
    private static readonly Lazy<ComponentTypes> Types = new(() => new ComponentTypes(typeof(GameSetup).Assembly));

    /// <summary>Where a content folder keeps its overlay, relative to the folder.</summary>
    public const string OverlayFile = "overlays/comfort.json";

    /// <summary>Every component class a scene may name.</summary>
    public static ComponentTypes ComponentTypes => Types.Value;

    /// <summary>Builds a game whose first frame loads the start scene. Throws <see cref="SceneLoadException"/> for a bad build list.</summary>
    public static GameWorld Create(GameSetupOptions options)
    {
        var publisher = PublisherSettings.Load(options.ContentDir);
        // The publisher's keys and units must never reach a log line, whoever writes it.
        var log = new MaskingLog(options.Log, publisher.Secrets);
        var game = new GameWorld(options.Settings, log, options.Seed);
        game.Registry.Add(publisher);
        game.Registry.Add(options.UrlOpener ?? new RecordingUrlOpener(log));
        game.Scenes.Source = new ContentSceneSource(options.ContentDir, ComponentTypes);
        // Trigger volumes (the item zone) mark areas; they never stop a pick-up or a carried item's ray.
        game.Physics.QueriesHitTriggers = false;

        game.Registry.Add(options.DeviceIdentity ?? new MachineDeviceIdentity(keepDirectory: null));
        var platform = options.Platform ?? new PlatformStandIns();
        platform.Log.Target = log;
        game.Registry.Add(platform);
        game.Registry.Add(platform.Screens);
        game.Registry.Add(platform.Clock);
        foreach (var (contract, service) in platform.All) game.Registry.Add(contract, service);
        game.OnFrameStart(() =>
        {
            // The stand-ins answer the kit's managers from here: a handler that throws is its manager's fault, not the loop's.
            try { platform.Update(game.Time.RealTime); }
            catch (Exception e) { game.ReportFault("a service's answer", e); }
        });
        ServiceScreens.AddTo(game, platform.Screens);
        if (platform.All.GetValueOrDefault(typeof(IAdMediationSdk)) is AdMediationStandIn ads) AdScreens.AddTo(game, ads);
        if (platform.All.GetValueOrDefault(typeof(IAnalyticsSdk)) is AnalyticsSdkStandIn analytics) analytics.Warn = log.Warning;
        if (platform.All.GetValueOrDefault(typeof(OverlayStandIn)) is OverlayStandIn overlayStandIn) OverlayPanel.AddTo(game, overlayStandIn);

        var overlay = options.Overlay ?? Path.Combine(options.ContentDir, OverlayFile);
        if (File.Exists(overlay)) game.AddKept(ReadOverlay(overlay));

        game.Scenes.LoadScene(options.StartScene ?? 0);
        return game;
    }

    /// <summary>Reads every scene of a content folder; answers the load errors, one line each.</summary>
    /// <param name="check">Asked about every scene that loads; a non-null answer is one more problem of that file.</param>
    public static List<string> CheckScenes(string contentDir, Func<SceneContent, string?>? check = null)
    {
        var errors = new List<string>();
        try { PublisherSettings.Load(contentDir); }
        catch (SceneLoadException e) { errors.Add(e.Message); }
        ContentSceneSource source;
        try { source = new ContentSceneSource(contentDir, ComponentTypes); }
        catch (SceneLoadException e) { errors.Add(e.Message); return errors; }
        for (int i = 0; i < source.LoadableCount; i++)
        {
            SceneContent scene;
            try { scene = source.Load(i); }
            catch (SceneLoadException e) { errors.Add(e.Message); continue; }
            if (check?.Invoke(scene) is { } problem) errors.Add($"{Path.GetFileName(source.PathOf(i))}: {problem}");
        }
        var overlay = Path.Combine(contentDir, OverlayFile);
        try { if (File.Exists(overlay)) ReadOverlay(overlay); }
        catch (SceneLoadException e) { errors.Add(e.Message); }
        return errors;
    }

    // An overlay places the prefabs of the content folder it sits in, wherever that folder is.
    private static SceneContent ReadOverlay(string path) =>
        new SceneFileReader(ComponentTypes, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "..", SceneFileReader.PrefabFolder)).Read(path);
}
