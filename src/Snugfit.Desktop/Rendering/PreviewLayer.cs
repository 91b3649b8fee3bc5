using System.Numerics;
using Raylib_cs;
using Snugfit.Game.Comfort;
using Snugfit.Game.Shelves;
using Snugfit.Engine.Core;

namespace Snugfit.Desktop.Rendering;

/// <summary>The editor-style cell preview: every grid cell and the carried item's footprint as a flat translucent slab with its outline.</summary>
/// <remarks>Unlit on purpose, so a cell reads as a marker rather than as part of the scene. One list serves every frame.</remarks>
internal sealed class PreviewLayer
{
    /// <summary>Share of a box's own alpha for the parts that lie behind the scene, so cells under a lid still show.</summary>
    private const float HiddenShare = 0.35f;

    /// <summary>The same share for the landing preview, which lies behind the carried item along the finger's ray: it shows through the
    /// item clearly enough to tint it green or red.</summary>
    private const float LandingHiddenShare = 0.9f;

    private readonly List<PreviewBox> _boxes = new();
    private readonly List<PreviewBox> _landing = new();
    private bool _warm;

    public bool Visible { get; set; }

    /// <summary>The landing preview while an item is carried: on unless a tool turns it off.</summary>
    public bool Landing { get; set; } = true;

    public int Count => _boxes.Count;

    public void Collect(GameWorld game)
    {
        _boxes.Clear();
        _landing.Clear();
        if (Visible) ShelvesPreview.Collect(game, _boxes);
        if (Landing) LandingPreview.Collect(game, _landing);
        if (!_warm) return;
        _warm = false;
        var box = new PreviewBox(Vector3.Zero, new Vector3(0.1f), new Engine.Mathx.Color(1f, 1f, 1f, 0.5f));
        _boxes.Add(box);
        _landing.Add(box);
    }

    /// <summary>
    /// Has the next frame draw one small box in each list as well: a software GL compiles the shader for the preview's depth
    /// states at their first draw on the scene's target, which was otherwise the frame that first showed a landing (20–50 ms).
    /// For a frame nobody sees.
    /// </summary>
    public void WarmUpInNextFrame() => _warm = true;

    /// <summary>Draws the collected boxes; call it inside the 3D pass, after the scene.</summary>
    public void Draw()
    {
        if (_boxes.Count == 0 && _landing.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        foreach (var b in _boxes) Raylib.DrawCubeV(b.Centre, b.Size, RlConvert.Color(b.Color, HiddenShare));
        foreach (var b in _landing) Raylib.DrawCubeV(b.Centre, b.Size, RlConvert.Color(b.Color, LandingHiddenShare));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        foreach (var b in _boxes)
        {
            Raylib.DrawCubeV(b.Centre, b.Size, RlConvert.Color(b.Color));
            Raylib.DrawCubeWiresV(b.Centre, b.Size, RlConvert.Color(b.Color with { A = 1f }));
        }
        foreach (var b in _landing) Raylib.DrawCubeV(b.Centre, b.Size, RlConvert.Color(b.Color));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
