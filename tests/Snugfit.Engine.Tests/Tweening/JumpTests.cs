using System.Numerics;
using Snugfit.Engine.Tweening;

namespace Snugfit.Engine.Tests.Tweening;

public class JumpTests
{
    public static TheoryData<Vector3, float, int, Ease, bool> Jumps => new()
    {
        // local end, height, hops, easing, parented at (10, 0, 0)
        { new Vector3(0f, 0f, 0f), 0.5f, 1, Ease.OutQuad, false },
        { new Vector3(2f, 0f, -1f), 1f, 1, Ease.Linear, true },
        { new Vector3(-3f, 0f, 0f), 2f, 3, Ease.Linear, false },
        { new Vector3(1f, 0f, 1f), 0.8f, 2, Ease.InOutSine, true },
    };

    [Theory, MemberData(nameof(Jumps))]
    public void A_jump_lands_on_its_end_point_after_hops_of_its_height(Vector3 end, float height, int hops, Ease ease, bool parented)
    {
        var rig = new TweenRig(1f / 1000f);
        var item = rig.Spawn();
        if (parented) item.SetParent(rig.Spawn(new Vector3(10f, 0f, 0f)), keepWorldPose: false);
        var jump = rig.Tweens.Jump(item, end, height, hops, 1f).SetEase(ease);

        float top = 0f;
        int landings = 0;
        bool airborne = false;
        while (jump.IsActive)
        {
            rig.Step();
            float y = item.LocalPosition.Y;
            top = MathF.Max(top, y);
            if (y > height * 0.5f) airborne = true;
            else if (airborne && y < height * 0.05f) { airborne = false; landings++; }
        }
        Near.Equal(end, item.LocalPosition);
        Assert.Equal(height, top, 1e-3f);
        Assert.Equal(hops, landings);
    }

    [Fact]
    public void A_snapping_jump_writes_whole_units_and_still_lands()
    {
        var rig = new TweenRig(0.01f);
        var item = rig.Spawn(new Vector3(0.4f, 0f, 0f));
        var jump = rig.Tweens.Jump(item, new Vector3(5f, 0f, 0f), 2.3f, 1, 1f, snapping: true);
        while (jump.IsActive)
        {
            rig.Step();
            var p = item.LocalPosition;
            Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
        }
        Assert.Equal(new Vector3(5f, 0f, 0f), item.LocalPosition);
    }
}
