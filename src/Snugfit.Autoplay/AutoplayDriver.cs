using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Game.Level;

namespace Snugfit.Autoplay;

/// <summary>
/// The bot: plays the running game level after level through pointer events, as a player would.
/// Call <see cref="Tick"/> at the start of every frame, before the game handles its pointer events
/// (<see cref="AttachTo"/> does this through the game's frame-start hook).
/// </summary>
public sealed partial class AutoplayDriver
{
    private readonly GameWorld _game;
    private readonly AutoplayOptions _options;
    private readonly FrameRoutine _routine;
    private readonly List<LevelResult> _results = new();
    private AutoplayContext? _level;
    private long _levelStartFrame;
    private double _levelStartTime;
    private string _levelScene = "";

    public AutoplayDriver(GameWorld game, AutoplayOptions options)
    {
        _game = game;
        _options = options;
        Hand = new BotHand(game, options.Pace);
        _routine = new FrameRoutine(Run());
    }

    /// <summary>Creates a driver that the game ticks at the start of each of its frames.</summary>
    public static AutoplayDriver AttachTo(GameWorld game, AutoplayOptions options)
    {
        var driver = new AutoplayDriver(game, options);
        game.OnFrameStart(driver.Tick);
        return driver;
    }

    public BotHand Hand { get; }

    /// <summary>The bot has stopped: it won the levels it was asked to, or a level failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The level that failed and why; null while none has.</summary>
    public string? Failure { get; private set; }

    public IReadOnlyList<LevelResult> Results => _results;

    /// <summary>What the bot is busy with in the running level.</summary>
    public string Doing => _level?.Doing ?? (IsDone ? "done" : "waiting for a scene");

    public int LevelsWon => _results.Count(r => r.Won);

    /// <summary>Does the bot's part of one frame.</summary>
    public void Tick()
    {
        if (IsDone) return;
        if (_level is not null && _game.Time.FrameCount - _levelStartFrame > _options.LevelFrameBudget)
        {
            Finish(_level, $"not won within {_options.LevelFrameBudget} frames (the bot was {_level.Doing})");
            return;
        }
        if (DismissCovers()) return;
        if (!_routine.Step()) IsDone = true;
    }

    private IEnumerator<object?> Run()
    {
        while (true)
        {
            while (_game.Scenes.ActiveSceneBuildIndex < 0 || _game.Scenes.HasPendingLoad) yield return null;
            var scene = new SceneContent(_game.Scenes.ActiveSceneName, _game.Objects.Where(o => !o.IsPersistent).ToList(), _game.Scenes.Templates);
            var marker = scene.Objects.FirstOrDefault();
            var strategy = LevelStrategies.For(scene);
            var level = Begin(scene.Name);
            if (strategy is null)
            {
                // A scene that is no level, such as the boot scene, moves on by itself.
                level.Doing = "waiting for the scene to move on to a level";
                while (!Replaced(marker)) yield return null;
                _level = null;
                continue;
            }

            level.Doing = $"playing a {strategy.Kind} level";
            var atStart = TappableButtons();
            yield return strategy.Play(level);
            if (level.Failure is null)
            {
                level.Doing = "waiting for the end panel";
                yield return EndPanel(level, marker, atStart);
            }
            if (!Finish(level, level.Failure)) yield break;
        }
    }

    private AutoplayContext Begin(string name)
    {
        _levelStartFrame = _game.Time.FrameCount;
        _levelStartTime = _game.Time.Time;
        int index = _game.Scenes.ActiveSceneBuildIndex;
        _levelScene = _game.Scenes.Source is { } source ? source.NameOf(index) : $"scene {index}";
        return _level = new AutoplayContext(_game, Hand, name);
    }

    /// <summary>Reports the level; answers whether the bot plays on.</summary>
    private bool Finish(AutoplayContext level, string? reason)
    {
        var result = new LevelResult(_levelScene, level.LevelName, _game.Time.FrameCount - _levelStartFrame, _game.Time.Time - _levelStartTime, reason,
            _game.Settings.GetInt(SavedKeys.Level));
        _results.Add(result);
        _options.Report(result.ToString());
        _level = null;
        if (reason is not null) Failure = $"level '{level.LevelName}' ({_levelScene}): {reason}";
        if (reason is not null || LevelsWon >= _options.LevelsToWin) IsDone = true;
        return !IsDone;
    }

    private static bool Replaced(GameObject? marker) => marker is null || marker.IsDestroyed;
}
