using Snugfit.Engine.Core;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;

namespace Snugfit.Game.Level;

/// <summary>
/// What the level map shows beside the saved level: the furthest level reached and each won level's best, under keys of
/// their own, and whether the level in play is a replay.
/// </summary>
/// <remarks>
/// The saved level stays the one thing the boot reads. The map's keys never feed it, and a value in them that is damaged
/// (of another type, or out of range) reads as absent, with one warning, like a damaged saved level.
/// </remarks>
public sealed class LevelProgress
{
    public const string ReachedKey = "Map.Reached";
    public const string StarsKeyPrefix = "Map.Stars.";
    public const string MovesKeyPrefix = "Map.Moves.";

    private const int NotStored = int.MinValue;

    private readonly GameWorld _game;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private LevelProgress(GameWorld game) => _game = game;

    /// <summary>The progress of a game, made on first use.</summary>
    public static LevelProgress Of(GameWorld game)
    {
        var progress = game.Registry.Find<LevelProgress>();
        if (progress is null) game.Registry.Add(progress = new LevelProgress(game));
        return progress;
    }

    /// <summary>The player has picked a level on the map in this run; from then on a level other than the saved one is a replay.</summary>
    public bool Replaying { get; private set; }

    /// <summary>The levels of the build: build indices 1 … <see cref="LevelCount"/>.</summary>
    public int LevelCount => Math.Max(0, _game.Scenes.SceneCount - 1);

    private ISettingsStore Settings => _game.Settings;

    /// <summary>The saved level, brought into the build's levels as the boot brings it.</summary>
    public int SavedLevel => LevelCount == 0 ? 0 : Math.Clamp(Settings.GetInt(SavedKeys.Level, 1), 1, LevelCount);

    /// <summary>The furthest level the player has been given to play: all up to it open on the map.</summary>
    public int Reached
    {
        get
        {
            if (LevelCount == 0) return 0;
            int stored = Settings.GetInt(ReachedKey, 0);
            if (stored < 0 || stored > LevelCount)
            {
                int level = Math.Clamp(stored, 0, LevelCount);
                Warn(ReachedKey, $"holds {stored}, outside 0 … {LevelCount}; reading {level}");
                stored = level;
            }
            return Math.Max(stored, SavedLevel);
        }
    }

    public bool IsReached(int buildIndex) => buildIndex >= 1 && buildIndex <= Reached;

    /// <summary>A level played again from the map: winning it leaves the saved level alone.</summary>
    public bool IsReplay(int buildIndex) => Replaying && buildIndex != SavedLevel;

    /// <summary>The best a level was won with, or null when it has not been won (or its record is damaged).</summary>
    public LevelBest? Best(int buildIndex)
    {
        if (NameOf(buildIndex) is not { } scene) return null;
        string starsKey = StarsKeyPrefix + scene, movesKey = MovesKeyPrefix + scene;
        // Of another type, the store reads it as absent and says so itself.
        int stars = Settings.GetInt(starsKey, NotStored);
        if (stars == NotStored) return null;
        if (stars is < 0 or > (int)LevelStars.All)
        {
            Warn(starsKey, $"holds {stars}, not a set of stars; reading the level as not won");
            return null;
        }
        // The moves are a detail of the record: a damaged count leaves the stars standing.
        int moves = Settings.GetInt(movesKey, 0);
        if (moves < 0) Warn(movesKey, $"holds {moves}, not a count of moves; reading it as absent");
        return new LevelBest((LevelStars)stars, Math.Max(0, moves));
    }

    /// <summary>Records a win: the stars are kept when they beat the best so far, the moves when they are fewer.</summary>
    public void Won(int buildIndex, LevelStars stars, int moves)
    {
        if (NameOf(buildIndex) is not { } scene) return;
        var now = new LevelBest(stars & LevelStars.All, moves);
        var best = Best(buildIndex);
        if (best is not { } b || now.StarCount > b.StarCount) Settings.SetInt(StarsKeyPrefix + scene, (int)now.Stars);
        if (best is not { } m || m.Moves <= 0 || moves < m.Moves) Settings.SetInt(MovesKeyPrefix + scene, moves);
        Reach(buildIndex);
    }

    /// <summary>Opens the map up to <paramref name="buildIndex"/>; never closes what was open.</summary>
    public void Reach(int buildIndex)
    {
        if (LevelCount == 0) return;
        int level = Math.Clamp(buildIndex, 1, LevelCount);
        if (level > Settings.GetInt(ReachedKey, 0)) Settings.SetInt(ReachedKey, level);
    }

    /// <summary>Loads a level picked on the map, if it is open: the saved level plays as ever, any other as a replay.</summary>
    public bool Play(int buildIndex)
    {
        if (!IsReached(buildIndex)) return false;
        if (buildIndex != SavedLevel) Replaying = true;
        _game.Scenes.LoadScene(buildIndex);
        return true;
    }

    /// <summary>Forgets what the map shows, for a reset of progress.</summary>
    public void Clear()
    {
        Settings.DeleteKey(ReachedKey);
        for (int i = 1; i <= LevelCount; i++)
        {
            if (NameOf(i) is not { } scene) continue;
            Settings.DeleteKey(StarsKeyPrefix + scene);
            Settings.DeleteKey(MovesKeyPrefix + scene);
        }
        Replaying = false;
    }

    // Results are kept by the scene's file name, so they stay with their level when the build's order changes.
    private string? NameOf(int buildIndex) =>
        buildIndex >= 1 && buildIndex <= LevelCount && _game.Scenes.Source is { } source ? source.NameOf(buildIndex) : null;

    private void Warn(string key, string what)
    {
        if (_warned.Add(key)) _game.Log.Warning($"Saved setting '{key}' {what}");
    }
}
