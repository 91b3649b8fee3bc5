using System.Numerics;
using Snugfit.Engine.Objects;

namespace Snugfit.Engine.Hosting;

/// <summary>Drives a game without a window: fixed frame times and pointer events at screen points.</summary>
/// <remarks>Tests, the headless mode and the autoplay bot all play through this, the way a player would.</remarks>
public sealed class HeadlessHost
{
    public HeadlessHost(GameWorld game, float frameSeconds = 1f / 60f)
    {
        Game = game;
        FrameSeconds = frameSeconds;
    }

    public GameWorld Game { get; }

    public float FrameSeconds { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Game.QuitRequested; i++) Game.Step(FrameSeconds);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; returns false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Game.Step(FrameSeconds);
        }
        return condition();
    }

    /// <summary>Steps for <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>A press and release at one point, each in a frame of its own.</summary>
    public void Tap(Vector2 point)
    {
        Game.Input.Down(point);
        Step();
        Game.Input.Up(point);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="moves"/> frames, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 8)
    {
        Game.Input.Down(from);
        Step();
        for (int i = 1; i <= moves; i++)
        {
            Game.Input.Drag(Vector2.Lerp(from, to, (float)i / moves));
            Step();
        }
        Game.Input.Up(to);
        Step();
    }

    /// <summary>The screen point under which a world position is drawn by the main camera.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Game.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
