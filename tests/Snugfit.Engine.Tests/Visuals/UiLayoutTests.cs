/*
 * Checks where UiRect places rectangles, in screen pixels with y growing downwards. The tests hang
 * rectangles under the 540 × 960 canvas of a UiFixture and compare them with positions worked out
 * by hand. Reading ScreenRect brings the layout up to date by itself, whereas reading a
 * transform's position after a screen change relies on a host step.
 */
using System.Numerics;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Engine.Tests.Visuals;

public class UiLayoutTests
{
    [Fact]
    public void Anchored_rectangles_land_where_their_anchors_put_them_and_scale_with_the_screen()
    {
        var ui = new UiFixture();
        var score = ui.Rect("score", new(0, 0), new(20, 20), new(190, 70), pivot: new(0, 0));
        // Anchor and pivot are both the bottom right corner: (540 - 20, 960 - 20) = (520, 940),
        // less the size of (220, 80), gives (300, 860).
        var next = ui.Rect("next", new(1, 1), new(-20, -20), new(220, 80), pivot: new(1, 1));
        // The label is centred on its parent, whose centre is (410, 900), so its corner lies at
        // (360, 880).
        var inner = ui.Rect("label", new(0.5f, 0.5f), new(0, 0), new(100, 40), parent: next);
        Assert.Equal(new ScreenRect(20, 20, 190, 70), score.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new ScreenRect(300, 860, 220, 80), next.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new ScreenRect(360, 880, 100, 40), inner.GetComponent<UiRect>()!.ScreenRect);

        // Twice the pixels: everything doubles and keeps its corner.
        ui.Game.Screen.Width = 1080;
        ui.Game.Screen.Height = 1920;
        ui.Host.Step();
        Assert.Equal(new ScreenRect(40, 40, 380, 140), score.GetComponent<UiRect>()!.ScreenRect);
        Assert.Equal(new ScreenRect(600, 1720, 440, 160), next.GetComponent<UiRect>()!.ScreenRect);
    }

    [Fact]
    public void The_frame_alone_lays_out_nested_rectangles_after_the_screen_changes()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("panel", new(1, 1), new(-20, -20), new(220, 80), pivot: new(1, 1));
        var row = ui.Rect("row", new(0, 0), Vector2.Zero, Vector2.Zero, parent: panel);
        var rowRect = row.GetComponent<UiRect>()!;
        // With anchors on opposite corners and a size delta of zero, the row takes the panel's
        // size.
        rowRect.anchorMax = new(1, 1);
        var label = ui.Rect("label", new(1, 0.5f), new(-10, 0), new(40, 20), pivot: new(1, 0.5f), parent: row);
        ui.Game.Screen.Width = 1080;
        ui.Game.Screen.Height = 1920;
        ui.Host.Step();
        // Read without going through the rectangles, which would place them themselves.
        Assert.Equal(new Vector2(1040, 1880), Xy(panel.Transform.Position));
        // A transform sits at its rectangle's pivot. The row fills the panel, which now spans
        // (600, 1720) to (1040, 1880), so its middle is (820, 1800).
        Assert.Equal(new Vector2(820, 1800), Xy(row.Transform.Position));
        // The label hangs from the middle of the row's right edge, and its offset of 10 doubles
        // with the screen: 1040 - 20 = 1020.
        Assert.Equal(new Vector2(1020, 1800), Xy(label.Transform.Position));
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void A_taller_screen_keeps_corner_anchored_elements_in_their_corners()
    {
        var ui = new UiFixture();
        // At 0 the scale follows the width alone. The width stays 540, so sizes are unchanged and
        // the extra height only moves the bottom edge: 1170 - 20 - 80 = 1070.
        ui.Canvas.matchWidthOrHeight = 0f;
        var next = ui.Rect("next", new(1, 1), new(-20, -20), new(220, 80), pivot: new(1, 1));
        ui.Game.Screen.Height = 1170;
        ui.Host.Step();
        Assert.Equal(new ScreenRect(300, 1070, 220, 80), next.GetComponent<UiRect>()!.ScreenRect);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_local_scale_pops_about_the_pivot()
    {
        var ui = new UiFixture();
        var bar = ui.Rect("bar", new(0.5f, 0), new(0, 60), new(400, 30));
        var fill = ui.Rect("fill", new(0, 0), Vector2.Zero, Vector2.Zero, parent: bar);
        var r = fill.GetComponent<UiRect>()!;
        r.anchorMax = new(1, 1);
        // The bar is centred on (270, 60) and measures 400 × 30, so its corner and that of the
        // fill are at (70, 45).
        Assert.Equal(new ScreenRect(70, 45, 400, 30), r.ScreenRect);

        bar.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The parent's scale reaches the child and shrinks about the bar's centre: 270 - 100 = 170
        // and 60 - 7.5 = 52.5.
        Assert.Equal(new ScreenRect(170, 52.5f, 200, 15), r.ScreenRect);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_world_positions_are_screen_pixels()
    {
        var ui = new UiFixture();
        var hand = ui.Rect("hand", new(0, 0), new(100, 100), new(50, 50));
        var marker = ui.Rect("marker", new(1, 1), new(-40, -40), new(10, 10));
        // The marker's pivot is at (540 - 40, 960 - 40) = (500, 920).
        hand.Transform.Position = marker.Transform.Position;
        Assert.Equal(new Vector2(500, 920), hand.GetComponent<UiRect>()!.ScreenRect.Center);
        // The write to the transform also updates the anchored position, which equals the screen
        // position here because the anchor is the top left corner and the scale is 1.
        Assert.Equal(new Vector2(500, 920), hand.GetComponent<UiRect>()!.AnchoredPosition);
    }

    [Theory]
    [InlineData(0.4286f, 0.4286f)]
    [InlineData(8f / 7f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped_and_a_horizontal_fill_shows_that_share_from_the_left(float set, float read)
    {
        var ui = new UiFixture();
        var image = ui.With<Image>(ui.Rect("bar", new(0, 0), new(100, 10), new(200, 20), pivot: new(0, 0)));
        image.fillMethod = FillMethod.Horizontal;
        image.FillAmount = set;
        Assert.Equal(read, image.FillAmount, 4);
        // The left edge stays put and only the width follows the clamped amount: 0.4286 × 200 is
        // about 85.7 pixels, and 8/7 is held to the full 200.
        Assert.Equal(new ScreenRect(100, 10, 200 * read, 20), image.FilledRect);
    }
}
