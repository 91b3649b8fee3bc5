using System.Numerics;

namespace Snugfit.Engine.Mathx;

/// <summary>Helpers on <see cref="Vector3"/> and <see cref="Quaternion"/> that the game's rules lean on.</summary>
/// <remarks>
/// World space is right-handed with Y up; cells run along world X and Z. Euler angles are degrees,
/// applied Z first, then X, then Y (a yaw-pitch-roll composition).
/// </remarks>
public static class VectorMath
{
    /// <summary>Squared-distance threshold under which two vectors count as equal.</summary>
    public const float NearEqualSquared = 9.99999944e-11f;

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < NearEqualSquared;

    public static bool NearlyEqual(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < NearEqualSquared;

    /// <summary>Brings an angle in degrees into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>Brings an angle difference into (−180, 180].</summary>
    public static float DeltaDegrees(float delta)
    {
        float r = WrapDegrees(delta);
        return r > 180f ? r - 360f : r;
    }

    public static Quaternion FromEuler(Vector3 degrees) => Quaternion.CreateFromYawPitchRoll(
        degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="FromEuler"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries of q = Y(yaw) * X(pitch) * Z(roll).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            // Gimbal lock: put the whole turn into yaw.
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(WrapDegrees(pitch * Rad2Deg), WrapDegrees(yaw * Rad2Deg), WrapDegrees(roll * Rad2Deg));
    }

    public static Vector3 Mul(Vector3 a, Vector3 b) => a * b;

    public static Vector3 Div(Vector3 a, Vector3 b) => new(
        b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
