using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals;

/// <summary>The scene's sun: it shines along its object's forward axis (−Z), with a sky and ground ambient and soft shadows.</summary>
/// <remarks>The first active one is used; a scene without one gets a gentle light from above and behind the camera's left shoulder.</remarks>
public sealed class DirectionalLight : Component
{
    public Color color = new(1f, 0.97f, 0.92f);
    public float intensity = 0.7f;
    public Color skyColor = new(0.6f, 0.58f, 0.62f);
    public Color groundColor = new(0.36f, 0.32f, 0.32f);
    /// <summary>0 draws no shadows, 1 full ones.</summary>
    public float shadowStrength = 0.55f;
    /// <summary>Width of the square around the camera's focus in which shadows are cast, in world units.</summary>
    public float shadowArea = 16f;
}
