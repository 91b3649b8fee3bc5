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
        // The same box far away: its rounded rim spans a few pixels.
        { ShapeKind.RoundedBox, ShapeDetail.Medium, 0.3f, 40f, ShapeDetail.Low, false },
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
        var picked = Full.Pick(kind, asked, 0f, At(distance, new Vector3(size)), out bool asBox);
        Assert.Equal((expected, box), (picked, asBox));
    }

    [Fact]
    public void The_fast_preset_caps_detail_and_a_rule_as_asked_changes_nothing()
    {
        var fast = Full with { MaxError = 1.5f, Finest = ShapeDetail.Low };
        Assert.Equal(ShapeDetail.Low, fast.Pick(ShapeKind.Cylinder, ShapeDetail.High, 0f, At(3f, new Vector3(2f)), out _));
        var asAsked = DetailRule.AsAsked(Vector3.Zero);
        Assert.Equal(ShapeDetail.Medium, asAsked.Pick(ShapeKind.RoundedBox, ShapeDetail.Medium, 0f, At(500f, new Vector3(0.01f)), out bool box));
        Assert.False(box);
    }
}
