/*
 * Checks that position and scale shakes stay within their strength, return to the starting value
 * and repeat for a given seed. The theory steps a TweenRig until the tween goes inactive,
 * measuring offsets through Read, and the seed test compares whole paths recorded in separate
 * rigs.
 */
using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Tests.Tweening;

public class ShakeTests
{
    public static TheoryData<bool, float, float, int, float, bool, int> Shakes => new()
    {
        // scale, duration, strength, vibrato, randomness, fade-out, seed
        { false, 1f, 0.5f, 10, 90f, true, 1 },
        { false, 0.5f, 2f, 20, 30f, false, 7 },
        { false, 0.1f, 1f, 10, 180f, true, 3 },
        { true, 1f, 0.3f, 10, 90f, true, 1 },
        { true, 2f, 0.1f, 5, 0f, false, 42 },
    };

    [Theory, MemberData(nameof(Shakes))]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began(
        bool scale, float duration, float strength, int vibrato, float randomness, bool fadeOut, int seed)
    {
        var rig = new TweenRig(1f / 120f, seed);
        var box = rig.Spawn(new Vector3(3f, 1f, -2f));
        box.LocalScale = new Vector3(1f, 2f, 1f);
        var origin = Read(box, scale);
        var limit = new Vector3(strength);
        var shake = scale
            ? rig.Tweens.ShakeScale(box, duration, limit, vibrato, randomness, fadeOut)
            : rig.Tweens.ShakePosition(box, duration, limit, vibrato, randomness, fadeOut);

        var widest = Vector3.Zero;
        while (shake.IsActive)
        {
            rig.Step();
            // The maximum is kept per axis, so its parts may come from different frames and its
            // length can exceed that of any single offset.
            widest = Vector3.Max(widest, Vector3.Abs(Read(box, scale) - origin));
        }
        Near.Equal(origin, Read(box, scale), 1e-5f);
        Assert.True(widest.X <= strength + 1e-5f && widest.Y <= strength + 1e-5f && widest.Z <= strength + 1e-5f, $"strayed {widest}");
        Assert.True(widest.Length() > strength * 0.3f, $"barely moved: {widest}");
        // The loop stops on the frame that ends the shake, so the elapsed game time stands for its
        // duration.
        Assert.Equal(duration, rig.Time, 2);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        // The lists are compared element by element, and 25 steps of 0.02 s cover the whole 0.5 s
        // shake.
        Assert.Equal(Path(5), Path(5));
        Assert.NotEqual(Path(5), Path(6));

        static List<Vector3> Path(int seed)
        {
            var rig = new TweenRig(0.02f, seed);
            var box = rig.Spawn();
            rig.Tweens.ShakePosition(box, 0.5f, Vector3.One);
            var path = new List<Vector3>();
            for (int i = 0; i < 25; i++)
            {
                rig.Step();
                path.Add(box.Position);
            }
            return path;
        }
    }

    /// <summary>
    /// Both properties are local ones, so the same bounds check serves either kind of shake.
    /// </summary>
    private static Vector3 Read(Transform t, bool scale) => scale ? t.LocalScale : t.LocalPosition;
}
