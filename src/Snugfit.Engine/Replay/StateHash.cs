using System.Globalization;
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;

namespace Snugfit.Engine.Replay;

/// <summary>
/// A fingerprint of what a player could tell apart: the scene and frame, every object's activity and pose (rounded, so
/// that it names a state, not a rounding), the texts on show (the score among them) and the saved settings.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    /// <param name="saved">The saved settings as their file would hold them; null leaves them out.</param>
    public static string Of(GameWorld game, ReadOnlySpan<byte> saved = default)
    {
        ulong h = Offset;
        Mix(ref h, game.Scenes.ActiveSceneBuildIndex);
        Mix(ref h, game.Scenes.ActiveSceneName ?? "");
        Mix(ref h, game.Time.FrameCount);
        foreach (var go in game.Objects)
        {
            if (go.IsDestroyed) continue;
            Mix(ref h, go.Name);
            Mix(ref h, go.ActiveInHierarchy ? 1 : 0);
            var t = go.Transform;
            Mix(ref h, t.Position, 1000f);
            var q = t.Rotation;
            // q and -q are one rotation.
            if (q.W < 0) q = Quaternion.Negate(q);
            Mix(ref h, new Vector3(q.X, q.Y, q.Z), 10000f);
            Mix(ref h, t.LocalScale, 1000f);
            foreach (var c in go.Components)
                if (c is Text text && c.IsActiveAndEnabled) Mix(ref h, text.text);
        }
        foreach (byte b in saved) Step(ref h, b);
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    private static void Mix(ref ulong h, Vector3 v, float scale)
    {
        Mix(ref h, Round(v.X, scale));
        Mix(ref h, Round(v.Y, scale));
        Mix(ref h, Round(v.Z, scale));
    }

    // -0 and 0, and NaN of any bits, hash alike.
    private static long Round(float x, float scale) => float.IsFinite(x) ? (long)MathF.Round(x * scale) : long.MinValue;

    private static void Mix(ref ulong h, long v)
    {
        for (int i = 0; i < 8; i++) Step(ref h, (byte)(v >> (8 * i)));
    }

    private static void Mix(ref ulong h, string s)
    {
        foreach (char c in s)
        {
            Step(ref h, (byte)c);
            Step(ref h, (byte)(c >> 8));
        }
        Step(ref h, 0);
    }

    private static void Step(ref ulong h, byte b) => h = (h ^ b) * Prime;
}
