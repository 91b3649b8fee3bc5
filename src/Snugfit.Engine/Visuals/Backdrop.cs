using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Visuals;

/// <summary>The colours behind the scene: a gradient from the top of the screen to the bottom. Without one, the camera's background colour.</summary>
public sealed class Backdrop : Component
{
    public Color top = new(0.99f, 0.89f, 0.80f);
    public Color bottom = new(1f, 0.96f, 0.91f);
}
