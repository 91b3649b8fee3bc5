using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Engine.Visuals;

/// <summary>Draws a procedural shape, or a composite of posed shapes, lit in one colour per shape.</summary>
/// <remarks>With <see cref="parts"/> empty the renderer draws <see cref="shape"/> in <see cref="color"/>; otherwise it draws the parts,
/// each tinted by its own colour times <see cref="color"/>. The front end reads these fields every frame, so tweens of them show at once.</remarks>
public sealed class MeshRenderer : Component
{
    public ShapeKind shape = ShapeKind.Box;
    public Color color = Color.White;
    /// <summary>Corner radius (rounded box), tube radius (torus) or radius (capsule); 0 takes the shape's default.</summary>
    public float roundness;
    public ShapeDetail detail = ShapeDetail.Medium;
    public MeshPart[] parts = [];
    public bool castShadows = true;

    private MeshPart[]? _single;

    /// <summary>The parts to draw: the composite's parts, or one part made of the renderer's own shape.</summary>
    public ReadOnlySpan<MeshPart> DrawParts
    {
        get
        {
            if (parts.Length > 0) return parts;
            _single ??= [new MeshPart()];
            var own = _single[0];
            own.shape = shape;
            own.roundness = roundness;
            own.detail = detail;
            return _single;
        }
    }

    /// <summary>The colour a part is drawn in.</summary>
    public Color ColorOf(MeshPart part) =>
        parts.Length == 0 ? color : Tint.Multiply(part.color, color);
}
