/*
 * Flies the level camera headless along markers and checks its path, its exact landings and when
 * the level-start channel is raised. Build puts the camera at GamePose with markers and a probe
 * but does not load the scene, so a test can read the marker positions first. The start test steps
 * frame by frame and uses OnPath to turn the camera position into progress along the path; the
 * finish test looks at set times. A start move is timed by the marker it ends at, and the last one
 * by GamePositionTime.
 */
using System.Numerics;
using Snugfit.Engine.Objects;
using Snugfit.Game.Staging;
using Snugfit.Game.Tests.Shelves;

namespace Snugfit.Game.Tests.Staging;

public class CameraFlightTests
{
    private static readonly Vector3 GamePose = new(0, 5, 5);

    private static (ShelvesScene Scene, CameraStartFinish Flight, ChannelProbe Probe) Build(float[] startTimes, float gameTime, float frame,
        LevelKind kind = LevelKind.Shelves, params float[] finishTimes)
    {
        var s = new ShelvesScene();
        s.Host.FrameSeconds = frame;
        s.Rules(kind);
        var camera = s.Add<Camera>("camera");
        camera.Transform.Position = GamePose;
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 4);
        var flight = camera.GameObject.AddComponent<CameraStartFinish>();
        // Index i sets the position, so markers never coincide: s0 is at (1, 10, 10) and s1 at (3,
        // 11, 10).
        flight.startPositions = startTimes.Select((t, i) => s.Marker(new Vector3(2 * i + 1, 10 + i, 10), t, -30 - 10 * i)).ToArray();
        flight.finishPositions = finishTimes.Select((t, i) => s.Marker(new Vector3(-3 - i, 7, 2 * i), t, -60)).ToArray();
        flight.GamePositionTime = gameTime;
        var probe = s.Probe(CameraStartFinish.LevelStartEvent);
        return (s, flight, probe);
    }

    public static TheoryData<string, float[], float, float> StartFlights => new()
    {
        // Marker times start with s0's, which no move ends at.
        { "one marker: straight to the game pose", [0.9f], 1f, 1 / 60f },
        { "no marker: no move, the channel after the last segment's time", [], 0.8f, 1 / 60f },
        { "three markers: s1, s2, then the game pose", [5f, 0.5f, 0.7f], 0.6f, 1 / 60f },
        { "frames longer than the rest of a segment", [0f, 0.5f], 0.5f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(StartFlights))]
    public void The_start_flight_runs_forward_along_its_markers_lands_exactly_and_raises_the_channel_once(
        string name, float[] times, float gameTime, float frame)
    {
        var (s, flight, probe) = Build(times, gameTime, frame);
        var path = flight.startPositions.Select(m => m.Transform.Position).Append(GamePose).ToArray();
        s.Load();
        var camera = flight.Transform;
        // The time of s0 is left out: [5, 0.5, 0.7] with a game time of 0.6 gives 1.8 seconds.
        float expected = times.Skip(1).Sum() + gameTime;
        // Without markers there is still one timed segment, in which the camera stands still.
        int segments = Math.Max(1, times.Length);

        float firstSegment = times.Length > 1 ? times[1] : gameTime;
        // Load already runs one frame, so the camera has left s0: a 0.3 second frame in a 0.5
        // second move puts it at 0.6 of the way to s1.
        var first = path.Length > 1 ? Vector3.Lerp(path[0], path[1], MathF.Min(1f, frame / firstSegment)) : GamePose;
        Assert.True(Stage.Near(first, camera.Position), $"{name}: the first frame starts from s0 (or the game pose), at {camera.Position}");

        float along = 0f;
        bool landedOnAMarker = times.Length < 2;
        // The bound ends the loop even if the channel stays silent, and the Single below then
        // fails. The break comes after the checks, so the frame that raises the channel is checked
        // as well.
        for (double t = 0; t < expected + (segments + 2) * frame; t += frame)
        {
            var (distance, at) = OnPath(path, camera.Position);
            Assert.True(distance < 1e-4f, $"{name}: {camera.Position} is off the path (never beyond a target)");
            Assert.True(at >= along - 1e-4f, $"{name}: the camera went back along its path");
            along = at;
            // Exact equality is meant: a frame that outlasts the move has to stop on s1 and not
            // run past it.
            if (times.Length > 1 && camera.Position == path[1]) landedOnAMarker = true;
            if (probe.Of(CameraStartFinish.LevelStartEvent).Count > 0) break;
            s.Host.Step();
        }
        Assert.True(landedOnAMarker, $"{name}: the camera stood exactly on s1 when its move ended");

        var heard = Assert.Single(probe.Of(CameraStartFinish.LevelStartEvent));
        // A segment ends on a frame and may overrun by up to one: two 0.5 second segments at 0.3
        // second frames can take 1.2 seconds instead of 1.0, within the limit of 1.6.
        Assert.InRange(heard, expected - 1e-4, expected + segments * frame + 1e-4);
        Assert.Equal(GamePose, camera.Position);
        Assert.Equal(flight.gameRotate, camera.Rotation);
        s.Seconds(1f);
        Assert.Single(probe.Of(CameraStartFinish.LevelStartEvent));
        Assert.Equal(GamePose, camera.Position);
    }

    [Theory]
    [InlineData(LevelKind.Shelves, true)]
    [InlineData(LevelKind.Pair, false)]
    public void Only_a_shelves_finish_flies_through_every_finish_marker_from_f0_and_stays_at_the_last(LevelKind kind, bool flies)
    {
        // With no start markers the start flight is just a 0.1 second wait at the game pose, over
        // well before the finish.
        var (s, flight, probe) = Build([], 0.1f, 1 / 60f, kind, 0.5f, 0.5f);
        s.Load().Seconds(0.5f);
        Assert.Single(probe.Of(CameraStartFinish.LevelStartEvent));
        var camera = flight.Transform;
        var (f0, f1) = (flight.finishPositions[0].Transform.Position, flight.finishPositions[1].Transform.Position);

        s.Finish(kind);
        // Thirty frames of 1/60 make up the 0.5 seconds of f0, whose own time counts here because
        // the camera flies to it from the game pose.
        s.Host.Step(30);
        Assert.True(Stage.Near(flies ? f0 : GamePose, camera.Position, 1e-3f), $"after the first finish move: {camera.Position}");
        s.Host.Step(30);
        Assert.True(Stage.Near(flies ? f1 : GamePose, camera.Position, 1e-3f), $"after the second: {camera.Position}");
        s.Seconds(2f);
        Assert.Equal(flies ? f1 : GamePose, camera.Position);
        Assert.Single(probe.Of(CameraStartFinish.LevelStartEvent));
    }

    /// <summary>Distance of a point from a polyline, and how far along the polyline its nearest point lies.</summary>
    private static (float Distance, float Along) OnPath(Vector3[] path, Vector3 p)
    {
        if (path.Length == 1) return (Vector3.Distance(path[0], p), 0f);
        (float Distance, float Along) best = (float.MaxValue, 0f);
        float start = 0f;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var d = path[i + 1] - path[i];
            float len = d.Length();
            // Projects the point onto the segment and clamps it to the ends, so a point beyond an
            // end is measured from that end; a segment of zero length would otherwise divide by
            // zero.
            float u = len == 0 ? 0 : Math.Clamp(Vector3.Dot(p - path[i], d) / (len * len), 0f, 1f);
            float dist = Vector3.Distance(path[i] + u * d, p);
            // At a joint two segments are equally near; the margin keeps the earlier one, so
            // rounding does not switch between them.
            if (dist < best.Distance - 1e-5f) best = (dist, start + u * len);
            start += len;
        }
        return best;
    }
}
