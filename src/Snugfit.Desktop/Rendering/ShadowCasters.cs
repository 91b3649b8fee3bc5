using System.Numerics;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Desktop.Rendering;

/// <summary>What a shadow map was last drawn from: while its casters and the light stay as they were, it need not be drawn again.</summary>
/// <remarks>A scene at rest is most of a puzzle's frames, and the shadow pass costs as much again as drawing the casters.
/// One record follows the casters that stand still (merged meshes among them), another those that move.</remarks>
internal sealed class ShadowCasters
{
    private readonly record struct Caster(MeshData? Mesh, int Version, long Merged, Matrix4x4 Transform);

    private List<Caster> _drawn = new();
    private List<Caster> _now = new();
    private Matrix4x4 _view, _projection;
    private bool _valid;

    public ShadowCasters(bool still) => _still = still;

    private readonly bool _still;

    /// <summary>Whether the map must be drawn for this frame's casters; if so, they are taken as drawn.</summary>
    public bool Changed(DrawList list, in Matrix4x4 view, in Matrix4x4 projection)
    {
        _now.Clear();
        foreach (var b in list.Batches)
        {
            if (!b.Shadows) continue;
            var span = b.Span;
            for (int i = 0; i < span.Length; i++)
                if (b.Still[i] == _still) _now.Add(new(b.Mesh, b.Mesh.Version, 0, span[i]));
        }
        foreach (var k in list.Kinds)
        {
            if (!k.Kind.Casts) continue;
            var span = k.Span;
            for (int i = 0; i < span.Length; i++)
                if (k.Still[i] == _still) _now.Add(new(null, 0, k.Kind.Serial, span[i]));
        }
        if (_still)
        {
            foreach (var g in list.MergedMeshes)
                if (g.Shadows) _now.Add(new(null, 0, g.Serial, Matrix4x4.Identity));
        }
        else
        {
            foreach (var d in list.Dynamic)
                if (d.Shadows) _now.Add(new(d.Mesh, d.Mesh.Version, 0, d.Transform));
        }
        if (_valid && view == _view && projection == _projection && Same()) return false;
        (_drawn, _now) = (_now, _drawn);
        (_view, _projection, _valid) = (view, projection, true);
        return true;
    }

    /// <summary>Whether this frame has any such caster; valid after <see cref="Changed"/>.</summary>
    public bool Any => _drawn.Count > 0;

    /// <summary>The map no longer holds what was recorded (it was drawn over from elsewhere).</summary>
    public void Forget() => _valid = false;

    private bool Same()
    {
        if (_now.Count != _drawn.Count) return false;
        for (int i = 0; i < _now.Count; i++)
            if (_now[i] != _drawn[i]) return false;
        return true;
    }
}
