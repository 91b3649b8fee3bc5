using System.Numerics;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Engine.Tests.Visuals;

/// <summary>What screens over the game cover, and what a canvas that fits the safe area makes of it.</summary>
public class SafeAreaTests
{
    /// <summary>A covered rectangle on the 540 × 960 screen and the safe rectangle it leaves.</summary>
    public static TheoryData<ScreenRect, ScreenRect> Covers => new()
    {
        // A banner strip along the bottom, and one along the top.
        { new ScreenRect(0, 896, 540, 64), new ScreenRect(0, 0, 540, 896) },
        { new ScreenRect(0, 0, 540, 50), new ScreenRect(0, 50, 540, 910) },
        // A bar down a side.
        { new ScreenRect(500, 0, 40, 960), new ScreenRect(0, 0, 500, 960) },
        // A card in the middle or a tab on an edge leaves no rectangle beside it worth keeping: nothing is taken.
        { new ScreenRect(70, 300, 400, 330), new ScreenRect(0, 0, 540, 960) },
        { new ScreenRect(0, 600, 34, 96), new ScreenRect(0, 0, 540, 960) },
        // A full-screen card is no strip either.
        { new ScreenRect(0, 0, 540, 960), new ScreenRect(0, 0, 540, 960) },
    };

    [Theory, MemberData(nameof(Covers))]
    public void A_strip_along_an_edge_is_taken_off_the_safe_area_and_anything_else_is_not(ScreenRect covered, ScreenRect safe)
    {
        var ui = new UiFixture();
        var area = SafeArea.Of(ui.Game);
        var owner = new object();
        area.Cover(owner, covered);
        Assert.Equal(safe, area.Rect);
        area.Uncover(owner);
        Assert.Equal(new ScreenRect(0, 0, 540, 960), area.Rect);
    }

    [Fact]
    public void A_canvas_that_fits_the_safe_area_keeps_its_bottom_line_above_a_banner_and_takes_it_back_when_the_banner_goes()
    {
        var ui = new UiFixture(396, 704);
        ui.Canvas.fitSafeArea = true;
        var line = ui.Rect("goal", new(0.5f, 1), new(0, -14), new(440, 52), pivot: new(0.5f, 1)).GetComponent<UiRect>()!;
        var area = SafeArea.Of(ui.Game);
        float scale = 396f / 540f;
        Assert.Equal(704 - 14 * scale, line.ScreenRect.Max.Y, 3);

        var banner = new object();
        area.Cover(banner, new ScreenRect(0, 704 - 64 * scale, 396, 64 * scale));
        ui.Host.Step();
        Assert.Equal(704 - (64 + 14) * scale, line.ScreenRect.Max.Y, 3);

        area.Uncover(banner);
        ui.Host.Step();
        Assert.Equal(704 - 14 * scale, line.ScreenRect.Max.Y, 3);
    }
}
