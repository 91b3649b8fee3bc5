using System.Globalization;
using Snugfit.Engine.Core;
using Snugfit.Game.Shelves;

namespace Snugfit.Desktop.Window;

/// <summary>
/// The lines <see cref="StateLog"/> prints, written once: a script or a window test that waits for one builds it here.
/// </summary>
internal static class StateLines
{
    public const string EndPanelOn = "end panel on";
    public const string EndPanelOff = "end panel off";
    public const string PickUpsOn = "pick-ups on";
    public const string PickUpsOff = "pick-ups off";
    public const string Paused = "paused";
    public const string Resumed = "resumed";
    public const string MapClosed = "map closed";
    public const string StarDialogClosed = "star dialog closed";
    public const string ScreensNone = "screens none";
    public const string AdsReadyNone = "ads ready none";
    public const string AdsReadyPrefix = "ads ready ";
    public const string AdClosed = "ad closed";
    public const string BannerOn = "banner on";
    public const string BannerOff = "banner off";
    public const string OverlayOn = "overlay on";
    public const string OverlayOpen = "overlay open";
    public const string OverlayOff = "overlay off";
    public const string PrivacyClosed = "privacy closed";
    public const string EndingOn = "ending on";
    public const string EndingOff = "ending off";
    public const string LandingPrefix = "landing ";
    public const string ScorePrefix = "score ";
    public const string SlotsPrefix = "slots ";

    /// <summary>The start of every line of the scene at <paramref name="index"/>: "scene 2 ", its name follows.</summary>
    public static string ScenePrefix(int index) => string.Create(CultureInfo.InvariantCulture, $"scene {index} ");

    public static string Scene(int index, string name) => ScenePrefix(index) + name;

    /// <summary>The score the HUD shows, as it shows it: "score 1/2", "score pairs 0/3".</summary>
    public static string Score(string text) => ScorePrefix + text;

    public static string ShelvesOpen(int count) => string.Create(CultureInfo.InvariantCulture, $"shelves open {count}");

    /// <summary>The start of the map's lines while it shows the page <paramref name="page"/> (from 1): "map page 1 of ".</summary>
    public static string MapPagePrefix(int page) => string.Create(CultureInfo.InvariantCulture, $"map page {page} of ");

    public static string MapPage(int page, int pageCount) => MapPagePrefix(page) + pageCount.ToString(CultureInfo.InvariantCulture);

    public static string Landing(DropVerdict verdict) => LandingPrefix + verdict.ToString().ToLowerInvariant();

    public static string StarDialogOpen(int rating) => string.Create(CultureInfo.InvariantCulture, $"star dialog open, rating {rating}");

    public static string Screens(IReadOnlyList<string> kinds) => kinds.Count > 0 ? "screens " + string.Join(' ', kinds) : ScreensNone;

    public static string AdsReady(bool interstitial, bool rewarded) => (interstitial, rewarded) switch
    {
        (true, true) => AdsReadyPrefix + "interstitial rewarded",
        (true, false) => AdsReadyPrefix + "interstitial",
        (false, true) => AdsReadyPrefix + "rewarded",
        _ => AdsReadyNone,
    };

    /// <summary>The ad card on screen: "ad interstitial", "ad rewarded closable", "ad closed".</summary>
    public static string Ad(string? card, bool closable) => card is null ? AdClosed : closable ? $"ad {card} closable" : $"ad {card}";

    public static string Overlay(bool shown, bool open) => !shown ? OverlayOff : open ? OverlayOpen : OverlayOn;

    /// <summary>The privacy screen's sub-screen on show ("privacy consent", "privacy settings", "privacy fix") or "privacy closed".</summary>
    public static string Privacy(string? showing) => showing is null ? PrivacyClosed : "privacy " + showing;

    /// <summary>What the pair station's slots hold: each item by its scene id (else its name), "-" for an empty slot.</summary>
    public static string Slots(GameObject? first, GameObject? second) => $"{SlotsPrefix}{Name(first)} {Name(second)}";

    private static string Name(GameObject? item) => item is null ? "-" : item.SceneId ?? item.Name;
}
