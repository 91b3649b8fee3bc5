using System.Numerics;
using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Presentation.Meshes;

namespace Snugfit.Desktop.Tests;

/// <summary>Tessellation by size on screen: coarser only where the outline stays within the allowed error, never finer than asked.</summary>
public class DetailRuleTests
{
    // 960 pixels high at a 40° field of view: about 1,319 pixels per unit at distance 1.
    private static readonly DetailRule Full = new(Vector3.Zero, 960f / (2f * MathF.Tan(20f * MathF.PI / 180f)), 0.5f, ShapeDetail.High);

    private static Matrix4x4 At(float distance, Vector3 scale) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, -distance);

    public static TheoryData<ShapeKind, ShapeDetail, float, float, ShapeDetail, bool> Cases => new()
    {
        // A shelf-sized rounded box near the camera keeps the detail it asks for.
        { ShapeKind.RoundedBox, ShapeDetail.Medium, 0.3f, 6f, ShapeDetail.Medium, false },
        // The same box far away keeps its detail: its rim facets follow its size (see the rim test).
        { ShapeKind.RoundedBox, ShapeDetail.Medium, 0.3f, 40f, ShapeDetail.Medium, false },
        // A crumb of a rounded box: a plain box draws the same pixels.
        { ShapeKind.RoundedBox, ShapeDetail.Medium, 0.01f, 40f, ShapeDetail.Medium, true },
        // A big sphere close up asked at low detail is never refined beyond it.
        { ShapeKind.Sphere, ShapeDetail.Low, 3f, 4f, ShapeDetail.Low, false },
        // A small sphere (a dirt decal) drops to low detail.
        { ShapeKind.Sphere, ShapeDetail.Medium, 0.05f, 8f, ShapeDetail.Low, false },
        // A large sphere keeps medium.
        { ShapeKind.Sphere, ShapeDetail.Medium, 2f, 8f, ShapeDetail.Medium, false },
        // Flat shapes have nothing to lose.
        { ShapeKind.Box, ShapeDetail.High, 0.01f, 50f, ShapeDetail.High, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Detail_follows_size_on_screen(ShapeKind kind, ShapeDetail asked, float size, float distance, ShapeDetail expected, bool box)
    {
        var picked = Full.Pick(kind, asked, 0f, At(distance, new Vector3(size)), out bool asBox, out _);
        Assert.Equal((expected, box), (picked, asBox));
    }

    [Theory]
    // A shelf-sized box near the camera (a rim of 36 pixels) takes every rim facet Medium has.
    [InlineData(1f, 6f, 0)]
    // Smaller or further off, fewer: each facet's sag stays under half a pixel (rims of 10, 3 and 1.5 pixels).
    [InlineData(0.3f, 6f, 3)]
    [InlineData(0.3f, 20f, 2)]
    [InlineData(0.3f, 40f, 1)]
    public void A_rounded_box_takes_as_few_rim_facets_as_its_rim_on_screen_allows(float size, float distance, int steps)
    {
        var key = Full.Pick(ShapeKind.RoundedBox, ShapeDetail.Medium, 0f, At(distance, new Vector3(size)));
        Assert.Equal(new ShapeKey(ShapeKind.RoundedBox, ShapeDetail.Medium, 0f, steps).Normalized(), key);
        Assert.True(ShapeMeshes.Get(key).TriangleCount <= ShapeMeshes.Get(ShapeKind.RoundedBox).TriangleCount);
    }

    [Fact]
    public void The_fast_preset_caps_detail_and_a_rule_as_asked_changes_nothing()
    {
        var fast = Full with { MaxError = 1.5f, Finest = ShapeDetail.Low };
        Assert.Equal(ShapeDetail.Low, fast.Pick(ShapeKind.Cylinder, ShapeDetail.High, 0f, At(3f, new Vector3(2f)), out _, out _));
        var asAsked = DetailRule.AsAsked(Vector3.Zero);
        Assert.Equal(ShapeDetail.Medium, asAsked.Pick(ShapeKind.RoundedBox, ShapeDetail.Medium, 0f, At(500f, new Vector3(0.01f)), out bool box, out _));
        Assert.False(box);
    }
}
