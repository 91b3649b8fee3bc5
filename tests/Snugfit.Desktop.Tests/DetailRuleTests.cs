using System.Numerics;
using Snugfit.Desktop.Rendering;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Desktop.Tests;

/// <summary>Tessellation by size on screen: coarser only where the outline stays within the allowed error, never finer than asked.</summary>
public class DetailRuleTests
{
    // 960 pixels high at a 40° field of view: about 1,319 pixels per unit at distance 1.
    private static readonly DetailRule Full = new(Vector3.Zero, 960f / (2f * MathF.Tan(20f * MathF.PI / 180f)), 0.5f, ShapeDetail.High);

    private static Matrix4x4 At(float distance, Vector3 scale) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, 0, -distance);

    private static ShapeKey Key(ShapeKind kind, ShapeDetail detail, int facets = 0) => new ShapeKey(kind, detail, 0f, facets).Normalized();

    public static TheoryData<ShapeKind, ShapeDetail, float, float, ShapeKey> Cases => new()
    {
        // A big rounded box near the camera (a rim of 79 pixels) takes every rim facet it asks for.
        { ShapeKind.RoundedBox, ShapeDetail.Medium, 2f, 6f, Key(ShapeKind.RoundedBox, ShapeDetail.Medium) },
        // Smaller or further off, fewer: each facet's sag stays under half a pixel (rims of 36, 10 and 3 pixels).
        { ShapeKind.RoundedBox, ShapeDetail.Medium, 1f, 6f, Key(ShapeKind.RoundedBox, ShapeDetail.Medium, 3) },
        { ShapeKind.RoundedBox, ShapeDetail.Medium, 0.3f, 6f, Key(ShapeKind.RoundedBox, ShapeDetail.Medium, 2) },
        { ShapeKind.RoundedBox, ShapeDetail.Medium, 0.3f, 20f, Key(ShapeKind.RoundedBox, ShapeDetail.Medium, 1) },
        // A crumb of a rounded box: a plain box draws the same pixels.
        { ShapeKind.RoundedBox, ShapeDetail.Medium, 0.01f, 40f, new ShapeKey(ShapeKind.Box) },
        // A big sphere close up asked at low detail is never refined beyond it.
        { ShapeKind.Sphere, ShapeDetail.Low, 3f, 4f, Key(ShapeKind.Sphere, ShapeDetail.Low) },
        // A small sphere (a dirt decal, 8 pixels across) takes 8 segments; a larger one 16 (33 pixels).
        { ShapeKind.Sphere, ShapeDetail.Medium, 0.05f, 8f, Key(ShapeKind.Sphere, ShapeDetail.Medium, 8) },
        { ShapeKind.Sphere, ShapeDetail.Medium, 0.2f, 8f, Key(ShapeKind.Sphere, ShapeDetail.Medium, 16) },
        // A large sphere keeps all it asks for.
        { ShapeKind.Sphere, ShapeDetail.Medium, 2f, 8f, Key(ShapeKind.Sphere, ShapeDetail.Medium) },
        // Flat shapes have nothing to lose.
        { ShapeKind.Box, ShapeDetail.High, 0.01f, 50f, Key(ShapeKind.Box, ShapeDetail.High) },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Facets_follow_size_on_screen(ShapeKind kind, ShapeDetail asked, float size, float distance, ShapeKey expected)
    {
        var picked = Full.Pick(kind, asked, 0f, At(distance, new Vector3(size)));
        Assert.Equal(expected, picked);
        Assert.True(ShapeMeshes.Get(picked).TriangleCount <= ShapeMeshes.Get(kind, asked).TriangleCount);
    }

    [Fact]
    public void The_fast_preset_caps_detail_and_a_rule_as_asked_changes_nothing()
    {
        var fast = Full with { MaxError = 1.5f, Finest = ShapeDetail.Low };
        Assert.Equal(Key(ShapeKind.Cylinder, ShapeDetail.Low), fast.Pick(ShapeKind.Cylinder, ShapeDetail.High, 0f, At(3f, new Vector3(2f))));
        var asAsked = DetailRule.AsAsked(Vector3.Zero);
        Assert.Equal(Key(ShapeKind.RoundedBox, ShapeDetail.Medium), asAsked.Pick(ShapeKind.RoundedBox, ShapeDetail.Medium, 0f, At(500f, new Vector3(0.01f))));
    }

    [Fact]
    public void Segments_that_a_detail_has_name_that_detail()
    {
        Assert.Equal(new ShapeKey(ShapeKind.Sphere, ShapeDetail.Low), new ShapeKey(ShapeKind.Sphere, ShapeDetail.High, 0f, 12).Normalized());
        // A rounded box's facets asked by number are spaced evenly, unlike its details' own: only its own count is its detail.
        Assert.Equal(new ShapeKey(ShapeKind.RoundedBox, ShapeDetail.Low, 0.15f), new ShapeKey(ShapeKind.RoundedBox, ShapeDetail.Low, 0f, 2).Normalized());
        Assert.Equal(6, new ShapeKey(ShapeKind.RoundedBox, ShapeDetail.Low, 0f, 6).Normalized().Facets);
        Assert.Equal(new ShapeKey(ShapeKind.Box), new ShapeKey(ShapeKind.Box, ShapeDetail.Medium, 0f, 5).Normalized());
    }
}
