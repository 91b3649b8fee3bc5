/*
 * Checks each shipped level's screenshot for size, variety of colour and dark HUD pixels. The
 * first case to read the shared tour's Shots starts the single program run that writes them; later
 * cases only load their own PNG, found by level name.
 */
namespace Snugfit.Desktop.Tests;

/// <summary>Every shipped level, at its start, on screen.</summary>
[RunsLong]
public class LevelScreenshotTests(LevelTour tour) : IClassFixture<LevelTour>
{
    public static TheoryData<int, string> Levels()
    {
        var data = new TheoryData<int, string>();
        foreach (var (index, name) in ShippedBuild.Levels()) data.Add(index, name);
        return data;
    }

    [XvfbTheory, MemberData(nameof(Levels))]
    public void Each_level_written_by_screenshot_at_its_start_shows_a_scene_and_its_score(int index, string name)
    {
        using var picture = Picture.Load(Path.Combine(tour.Shots, name + ".png"));
        var image = picture.Image;
        Assert.Equal((540, 960), (image.Width, image.Height));
        int colours = Pixels.Colours(image);
        Assert.True(colours > 500, $"level {index} ({name}): only {colours} colours, the frame looks blank");
        // Only the top 160 rows, across the full width, are searched.
        Assert.True(Pixels.Dark(image, 0, 0, image.Width, 160) > 100, $"level {index} ({name}): no HUD text at the top");
    }
}
