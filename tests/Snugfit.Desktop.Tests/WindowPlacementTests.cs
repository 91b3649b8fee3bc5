using Snugfit.Desktop.Window;

namespace Snugfit.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly WindowPlacement Laptop = new(0, 0, 1366, 768);

    public static TheoryData<WindowPlacement, WindowPlacement> FirstWindows => new()
    {
        // The tray no longer falls off a small laptop screen: the whole portrait window fits under the panels.
        { Laptop, new(485, 32, 396, 704) },
        { new(0, 0, 1280, 1024), new(370, 32, 540, 960) },
        { new(0, 0, 3840, 2160), new(1650, 600, 540, 960) },
        // A second monitor to the right keeps the window on itself.
        { new(1920, 0, 1920, 1080), new(2610, 60, 540, 960) },
        // Below the portrait minimum the window keeps the minimum.
        { new(0, 0, 640, 400), new(185, 0, 270, 480) },
    };

    [Theory, MemberData(nameof(FirstWindows))]
    public void A_first_window_is_sized_to_its_screen_and_centred(WindowPlacement monitor, WindowPlacement expected) =>
        Assert.Equal(expected, WindowPlacement.First(monitor));

    public static TheoryData<WindowPlacement, WindowPlacement> SavedWindows => new()
    {
        { new(100, 50, 500, 700), new(100, 50, 500, 700) },
        // Left on a larger screen or a monitor since gone: brought back wholly onto this one.
        { new(2500, 900, 540, 960), new(826, 0, 540, 768) },
        { new(-300, -40, 400, 600), new(0, 0, 400, 600) },
        { new(10, 10, 100, 100), new(10, 10, 270, 480) },
    };

    [Theory, MemberData(nameof(SavedWindows))]
    public void A_saved_window_comes_back_onto_the_screen(WindowPlacement saved, WindowPlacement expected) =>
        Assert.Equal(expected, saved.OnScreen(Laptop));

    [Fact]
    public void A_placement_is_kept_in_the_settings_and_a_partial_one_is_none()
    {
        var store = new Engine.Core.MemorySettingsStore();
        Assert.Null(WindowPlacement.Saved(store));
        new WindowPlacement(5, 6, 300, 500).Save(store);
        Assert.Equal(new WindowPlacement(5, 6, 300, 500), WindowPlacement.Saved(store));
        store.DeleteKey(WindowPlacement.HeightKey);
        Assert.Null(WindowPlacement.Saved(store));
    }
}
