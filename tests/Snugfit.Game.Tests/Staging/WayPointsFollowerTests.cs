/*
 * Checks a follower that moves through timed markers: the start path must raise the level start
 * once at its end, and the finish path must run on both level kinds. A probe records when the
 * event is heard, relative to scene start.
 */
using System.Numerics;
using Snugfit.Game.Staging;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Staging;

public class WayPointsFollowerTests
{
    [Theory]
    [InlineData(LevelKind.Shelves)]
    [InlineData(LevelKind.Pair)]
    public void The_start_path_raises_the_level_start_once_after_its_times_and_the_finish_path_flies_on_either_level(LevelKind kind)
    {
        const float frame = 1 / 60f;
        var s = new ShelvesScene();
        s.Rules(kind);
        var init = s.Point(new Vector3(0, 0, 10));
        var a = s.Marker(new Vector3(0, 0, 6), 0.4f);
        var b = s.Marker(new Vector3(3, 0, 6), 0.6f, 90);
        var end = s.Marker(new Vector3(3, 4, 6), 0.5f);
        var follower = s.InstantStart();
        follower.initPoint = init;
        follower.startList = [a, b];
        follower.finishList = [end];
        var probe = s.Probe(WayPointsFollower.LevelStartEvent);
        s.Load();
        var tray = follower.Transform;

        // Linear by default: five frames into the first 0.4 s leg (4 units long) it has come 4 × 5 frames / 0.4 s.
        s.Host.Step(4);
        // The expected Z is 10 - 4 × (5 / 60 / 0.4), about 9.17. Loading accounts for the fifth
        // frame.
        Assert.True(Stage.Near(new Vector3(0, 0, 10 - 4 * (5 * frame / 0.4f)), tray.Position, 1e-3f), $"{tray.Position}");
        Assert.Empty(probe.Of(WayPointsFollower.LevelStartEvent));

        s.Seconds(1.1f);
        var heard = Assert.Single(probe.Of(WayPointsFollower.LevelStartEvent));
        // The two legs last 0.4 + 0.6 = 1 s, and the event may come up to one frame later.
        Assert.InRange(heard, 1.0 - 1e-4, 1.0 + frame + 1e-4);
        Assert.Equal(b.Transform.Position, tray.Position);
        Assert.True(Quaternion.Dot(b.Transform.Rotation, tray.Rotation) > 0.9999f);

        s.Finish(kind);
        s.Seconds(0.6f);
        Assert.Equal(end.Transform.Position, tray.Position);
        // Flying the finish path must not raise the level start again.
        Assert.Single(probe.Of(WayPointsFollower.LevelStartEvent));
    }
}
