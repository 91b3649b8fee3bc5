namespace Snugfit.Desktop.Tests;

/// <summary>Content folders of the tests, copied next to them.</summary>
internal static class Fixtures
{
    /// <summary>A boot scene and a level of one 3 × 1 shelf with a 2 × 1 and a 1 × 1 item, its HUD's score in a white panel at (20, 20, 160 × 64).</summary>
    /// <remarks>Light to draw, so that a window's frames stay short even in software.</remarks>
    public static string Shelves => Path.Combine(AppContext.BaseDirectory, "Fixtures", "shelves");

    /// <summary>The shelves room with the game's own kit, HUD and publisher settings: a banner, the overlay panel, an interstitial
    /// at every Next (no minimum interval) and, with the consent switch, the consent form.</summary>
    public static string Ads => Path.Combine(AppContext.BaseDirectory, "Fixtures", "ads");

    /// <summary>The same room in shelf-selection mode (level 1): a blue selector right of the shelf opens it; a third item, a second
    /// short one of the short one's kind. Made for refusals, not to be won.</summary>
    public static string Select => Path.Combine(AppContext.BaseDirectory, "Fixtures", "select");
}
