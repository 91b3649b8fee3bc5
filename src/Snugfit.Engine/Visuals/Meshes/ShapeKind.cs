namespace Snugfit.Engine.Visuals.Meshes;

/// <summary>The procedural shapes. Each fits a unit box centred on its origin, Y up.</summary>
public enum ShapeKind
{
    /// <summary>Side 1, flat faces.</summary>
    Box,
    /// <summary>Side 1; <c>roundness</c> is the corner radius (0 … 0.5, default 0.15).</summary>
    RoundedBox,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, height 1, axis Y.</summary>
    Cylinder,
    /// <summary>Base diameter 1 at y = −0.5, apex at y = +0.5.</summary>
    Cone,
    /// <summary>Outer diameter 1 in the XZ plane; <c>roundness</c> is the tube radius (default 0.15).</summary>
    Torus,
    /// <summary>Height 1, axis Y; <c>roundness</c> is the radius (default 0.25).</summary>
    Capsule,
    /// <summary>Side 1 in the XZ plane, facing +Y.</summary>
    Plane,
}

/// <summary>How finely a round shape is tessellated; small items take Low.</summary>
public enum ShapeDetail
{
    Low,
    Medium,
    High,
}
