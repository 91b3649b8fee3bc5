using System.Numerics;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Physics;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals;
using Snugfit.Engine.Visuals.Meshes;

namespace Snugfit.Game.Shelves;

/// <summary>
/// Shapes the tray that holds the items zone from its size: the zone's volume, a striped mat and four rims that keep
/// items on it, so one prefab serves trays of every size.
/// </summary>
public sealed class TrayLook : Component
{
    private const float Height = 1.5f;
    private const float RimHeight = 0.22f;
    private const float RimThickness = 0.18f;
    private const float RimInset = 0.06f;
    private const float MatInset = 0.3f;
    private const float StripeInset = 0.32f;
    private const float StripePitch = 0.6f;

    /// <summary>Inner width (X) and depth (Z) of the zone in world units.</summary>
    [Positive] public Vector2 size = new(3f, 3f);
    public Color rimColor = Color.White;
    public Color stripeColor = Color.White;
    public Color matColor = Color.White;
    public MeshRenderer? mat;
    public BoxCollider? rimLeft;
    public BoxCollider? rimRight;
    public BoxCollider? rimBack;
    public BoxCollider? rimFront;

    protected override void Awake()
    {
        float w = size.X, d = size.Y;
        if (GetComponent<BoxCollider>() is { } zone)
        {
            zone.center = new Vector3(0f, Height / 2f, 0f);
            zone.size = new Vector3(w, Height, d);
        }
        if (mat is not null) mat.parts = MatParts(w, d);
        var side = new Vector3(RimThickness, RimHeight, d + RimInset);
        var end = new Vector3(w - MatInset, RimHeight, RimThickness);
        Rim(rimLeft, new Vector3(-(w / 2f - RimInset), RimHeight / 2f, 0f), side);
        Rim(rimRight, new Vector3(w / 2f - RimInset, RimHeight / 2f, 0f), side);
        Rim(rimBack, new Vector3(0f, RimHeight / 2f, -(d / 2f - RimInset)), end);
        Rim(rimFront, new Vector3(0f, RimHeight / 2f, d / 2f - RimInset), end);
    }

    private MeshPart[] MatParts(float w, float d)
    {
        float inner = w - MatInset;
        // Whole stripes only: as many as fit at the usual pitch, then spread to fill the mat.
        int count = Math.Max(1, (int)MathF.Floor(inner / StripePitch + 1e-4f));
        float pitch = inner / count;
        var parts = new MeshPart[count + 2];
        parts[0] = new MeshPart { shape = ShapeKind.RoundedBox, color = rimColor, position = new Vector3(0f, 0.015f, 0f), scale = new Vector3(w + RimInset, 0.03f, d + RimInset), roundness = 0.2f };
        parts[1] = new MeshPart { shape = ShapeKind.RoundedBox, color = matColor, position = new Vector3(0f, 0.022f, 0f), scale = new Vector3(inner, 0.03f, d - MatInset), roundness = 0.15f };
        for (int k = 0; k < count; k++)
            parts[k + 2] = new MeshPart
            {
                shape = ShapeKind.Box, color = stripeColor,
                position = new Vector3((k - (count - 1) / 2f) * pitch, 0.024f, 0f), scale = new Vector3(pitch / 2f, 0.031f, d - StripeInset),
            };
        return parts;
    }

    private void Rim(BoxCollider? rim, Vector3 at, Vector3 extent)
    {
        if (rim is null) return;
        rim.Transform.LocalPosition = at;
        rim.size = extent;
        if (rim.GetComponent<MeshRenderer>() is { } look)
            look.parts = [new MeshPart { shape = ShapeKind.RoundedBox, color = rimColor, scale = extent, roundness = 0.35f }];
    }
}
