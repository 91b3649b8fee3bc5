using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Autoplay;

/// <summary>
/// The bot's finger: the pointer events a mouse makes, at screen points, and the frame-by-frame waits
/// between them. Gestures are routines that yield once per frame; events sent during a frame's start
/// reach the game in that same frame.
/// </summary>
public sealed class BotHand
{
    private readonly GameWorld _game;

    public BotHand(GameWorld game, BotPace pace)
    {
        _game = game;
        Pace = pace;
    }

    public BotPace Pace { get; }

    /// <summary>Where the finger last was, in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    public bool IsDown { get; private set; }

    /// <summary>The screen point under which the main camera draws <paramref name="world"/>; null without a camera or behind it.</summary>
    public Vector2? ScreenPointOf(Vector3 world)
    {
        if (_game.MainCamera is not { } camera) return null;
        var toPoint = world - camera.Transform.Position;
        if (Vector3.Dot(toPoint, camera.Transform.Forward) <= 0) return null;
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < _game.Screen.Width && p.Y < _game.Screen.Height;

    public void Down(Vector2 p)
    {
        Position = p;
        IsDown = true;
        _game.Input.Down(p);
    }

    public void Move(Vector2 p)
    {
        Position = p;
        _game.Input.Drag(p);
    }

    public void Up()
    {
        IsDown = false;
        _game.Input.Up(Position);
    }

    /// <summary>A press and a release at one point.</summary>
    public IEnumerator<object?> Tap(Vector2 p)
    {
        Down(p);
        yield return null;
        yield return Seconds(Pace.HoldSeconds);
        Up();
        yield return null;
    }

    /// <summary>Moves the pressed finger to <paramref name="to"/> in the pace's steps, at least one frame each.</summary>
    public IEnumerator<object?> Glide(Vector2 to)
    {
        var from = Position;
        int steps = Math.Max(1, Pace.DragSteps);
        for (int i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, (float)i / steps));
            yield return null;
            yield return Seconds(Pace.DragSeconds / steps - _game.Time.DeltaTime);
        }
    }

    /// <summary>Waits <paramref name="seconds"/> of game time; nothing for zero or less.</summary>
    public IEnumerator<object?> Seconds(float seconds)
    {
        if (seconds <= 0) yield break;
        double end = _game.Time.Time + seconds;
        while (_game.Time.Time < end) yield return null;
    }

    /// <summary>Whether the last bounded wait ended by running out of time.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>Waits until <paramref name="condition"/> holds, checking once per frame (the level's frame budget bounds it).</summary>
    public IEnumerator<object?> Until(Func<bool> condition)
    {
        while (!condition()) yield return null;
    }

    /// <summary>Waits until <paramref name="transform"/> has kept its place for a few frames, or <paramref name="maxSeconds"/> have passed (<see cref="TimedOut"/>).</summary>
    public IEnumerator<object?> UntilStill(Transform transform, float maxSeconds = float.PositiveInfinity)
    {
        const int frames = 3;
        double end = _game.Time.Time + maxSeconds;
        var last = transform.Position;
        var lastTurn = transform.Rotation;
        TimedOut = false;
        for (int still = 0; still < frames;)
        {
            if (_game.Time.Time >= end) { TimedOut = true; yield break; }
            yield return null;
            var now = transform.Position;
            var turn = transform.Rotation;
            still = Vector3.DistanceSquared(now, last) < 1e-8f && MathF.Abs(Quaternion.Dot(turn, lastTurn)) > 0.99999f ? still + 1 : 0;
            last = now;
            lastTurn = turn;
        }
    }
}
