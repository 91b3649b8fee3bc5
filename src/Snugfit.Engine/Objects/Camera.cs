using System.Numerics;
using Snugfit.Engine.Mathx;

namespace Snugfit.Engine.Objects;

/// <summary>A perspective camera looking down its object's −Z axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 100f;
    public Color backgroundColor = new(0.85f, 0.9f, 0.95f);
    /// <summary>The camera that screen points and rendering use, when several exist.</summary>
    public bool isMain = true;

    protected override void Awake() => Game.RegisterCamera(this);

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Transform.Position, Transform.Position + Transform.Forward, Transform.Up);

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * VectorMath.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>The ray from the camera through a screen point (pixels, origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Game.Screen;
        float ndcX = 2f * screenPoint.X / screen.Width - 1f;
        float ndcY = 1f - 2f * screenPoint.Y / screen.Height;
        float tanHalf = MathF.Tan(fieldOfView * VectorMath.Deg2Rad * 0.5f);
        var local = new Vector3(ndcX * tanHalf * screen.Aspect, ndcY * tanHalf, -1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The screen point (pixels, origin top-left) of a world position, and its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Game.Screen;
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float depth = -local.Z;
        float tanHalf = MathF.Tan(fieldOfView * VectorMath.Deg2Rad * 0.5f);
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        float ndcX = local.X / (depth * tanHalf * screen.Aspect);
        float ndcY = local.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (1f - ndcY) * 0.5f * screen.Height, depth);
    }
}

/// <summary>A half-line from <see cref="Origin"/> along the unit vector <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
