using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

/// <summary>A real game stepped at a fixed frame time, with helpers for objects that tweens drive.</summary>
internal sealed class TweenRig
{
    public TweenRig(float frame = 0.02f, int seed = 1)
    {
        Game = TestGames.New(seed);
        Frame = frame;
    }

    public GameWorld Game { get; }
    public float Frame { get; }
    public TweenService Tweens => Game.Tweens;

    /// <summary>Game seconds stepped so far.</summary>
    public double Time => Game.Time.Time;

    public Transform Spawn(Vector3 position = default, string name = "obj")
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        Game.Add(go);
        return go.Transform;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Step(Frame);
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed since the rig started.</summary>
    public void StepTo(double seconds)
    {
        while (Time + 1e-6 < seconds) Game.Step(Frame);
    }

    /// <summary>Frames spanning <paramref name="seconds"/>, for times that are whole multiples of the frame.</summary>
    public int Frames(double seconds) => (int)Math.Round(seconds / Frame);
}

/// <summary>A canvas group stand-in for fades.</summary>
internal sealed class FakeAlpha : IAlphaTarget
{
    public float Alpha { get; set; }
    public bool IsDestroyed { get; set; }
}

internal static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Angles equal up to whole turns.</summary>
    public static void Degrees(float expected, float actual, float tolerance = 1e-2f)
    {
        float d = Mathx.VectorMath.DeltaDegrees(actual - expected);
        if (MathF.Abs(d) > tolerance) Assert.Fail($"Expected {expected}°, got {actual}° (tolerance {tolerance}).");
    }
}
