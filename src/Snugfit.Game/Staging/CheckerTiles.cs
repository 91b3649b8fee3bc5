using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Game.Staging;

/// <summary>
/// Lays a checkerboard of flat square tiles over its object's mesh, after the mesh's own parts, so a floor of many tiles
/// is written in a file as its size and two colours.
/// </summary>
/// <remarks>Tiles are whole: as many as fit along X and Z, centred on <see cref="center"/>; the corner tile at −X −Z takes
/// <see cref="colorA"/>.</remarks>
public sealed class CheckerTiles : Component
{
    /// <summary>Width (X) and depth (Z) the tiles cover, in the object's units.</summary>
    [Positive] public Vector2 size = new(1f, 1f);
    [Positive] public float tileSize = 1f;
    [Positive] public float thickness = 0.02f;
    /// <summary>Centre of the tiled area; its Y is the tiles' middle height.</summary>
    public Vector3 center;
    public Color colorA = Color.White;
    public Color colorB = Color.White;

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() is not { } look) return;
        int cols = Count(size.X), rows = Count(size.Y);
        var parts = new MeshPart[look.parts.Length + cols * rows];
        look.parts.CopyTo(parts, 0);
        int k = look.parts.Length;
        var scale = new Vector3(tileSize, thickness, tileSize);
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
                parts[k++] = new MeshPart
                {
                    shape = ShapeKind.Box,
                    color = (c + r) % 2 == 0 ? colorA : colorB,
                    position = center + new Vector3((c - (cols - 1) / 2f) * tileSize, 0f, (r - (rows - 1) / 2f) * tileSize),
                    scale = scale,
                };
        look.parts = parts;
    }

    private int Count(float extent) => Math.Max(1, (int)MathF.Floor(extent / tileSize + 1e-4f));
}
