using System.Globalization;
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Presentation.Particles;
using Snugfit.Engine.Presentation.Ui;
using Snugfit.Engine.Tweening;

namespace Snugfit.Game.Level;

/// <summary>The level HUD: score text and progress bar, help hint, wrong-item text, celebration and the end panel.</summary>
/// <remarks>Every element but the end panel may be missing; the operations that need one then do nothing.</remarks>
public sealed class LevelUI : Component
{
    public CanvasGroup endPanelCanvasGroup = null!;
    public float fadeTime = 0.5f;
    public Text? scoreText;
    /// <summary>Written before the count, such as "pairs " on pair levels; shelves levels show the count alone.</summary>
    public string scorePrefix = "";
    public Image? progressBar;
    public ParticleSystem[] particleSystems = [];
    public Color progressBarBadColor = new(0.95f, 0.35f, 0.3f);
    public HelpShower? helpText;
    public Text? fpsText;
    public Transform? wrongItemTextTransform;
    public float wrongItemTextAnimationTime = 0.9f;
    /// <summary>The end panel's stars: as many as this play earned light up, from the left.</summary>
    public Image[] endStars = [];
    public Color starColor = new(1f, 0.79f, 0.29f);
    public Color starOffColor = new(0.92f, 0.89f, 0.95f);

    private int _maxScore;
    private Color _startColor;
    private Tween _tween;
    private Vector3 _wrongItemTextStartScale;
    private int _nextLevel;
    private bool _lastLevelDone;
    private readonly PlayTally _tally = new();
    private int _movesNeeded;
    private string? _shownScore;

    /// <summary>What the player has done in this play of the level.</summary>
    public PlayTally Tally => _tally;

    protected override void Awake()
    {
        if (wrongItemTextTransform is null) return;
        _wrongItemTextStartScale = wrongItemTextTransform.LocalScale;
        wrongItemTextTransform.LocalScale = Vector3.Zero;
    }

    protected override void Start() => _tally.Listen(Game);

    public void Init(int maxScore)
    {
        _maxScore = maxScore;
        _movesNeeded = maxScore;
        endPanelCanvasGroup.Alpha = 0f;
        endPanelCanvasGroup.blocksRaycasts = false;
        Game.States.Raise(new EndPanelChanged(false));
        if (progressBar is not null) _startColor = progressBar.color;
    }

    public void SetScore(int score)
    {
        if (scoreText is null || progressBar is null) return;
        var text = scorePrefix + score.ToString(CultureInfo.InvariantCulture) + "/" + _maxScore.ToString(CultureInfo.InvariantCulture);
        // A pick-up shows the count again: only a new one is news.
        if (text != _shownScore) Game.States.Raise(new ScoreShown(_shownScore = text));
        scoreText.text = text;
        progressBar.FillAmount = (float)score / _maxScore;
    }

    public void SetProgressBarBad(bool active)
    {
        if (progressBar is not null) progressBar.color = active ? progressBarBadColor : _startColor;
        if (active) _tally.WrongMix = true;
        ShowHelp(active);
    }

    public void ShowHelp(bool active) => helpText?.Show(active);

    /// <summary>Pops the wrong-item text: up in the first third of the time, away in the rest; a new call restarts from the current size.</summary>
    public void ShowWrongText()
    {
        if (wrongItemTextTransform is null) return;
        float t = wrongItemTextAnimationTime;
        _tween.Kill();
        _tween = Game.Tweens.Scale(wrongItemTextTransform, _wrongItemTextStartScale, t / 3f).OnComplete(() =>
        {
            _tween.Kill();
            _tween = Game.Tweens.Scale(wrongItemTextTransform, Vector3.Zero, t + t / -3f);
        });
    }

    public void PlayParticles()
    {
        foreach (var p in particleSystems) p.Play();
    }

    /// <summary>Fades the end panel in or out; showing it also chooses and saves the next level.</summary>
    public void SetEndPanelActive(bool active)
    {
        Game.Tweens.Fade(endPanelCanvasGroup, active ? 1f : 0f, fadeTime);
        // The panel catches presses from the start of its fade.
        endPanelCanvasGroup.blocksRaycasts = active;
        Game.States.Raise(new EndPanelChanged(active));
        if (!active) return;

        var stars = _tally.Stars(_movesNeeded);
        int earned = stars.Count();
        for (int i = 0; i < endStars.Length; i++) endStars[i].color = i < earned ? starColor : starOffColor;
        LevelProgress.Of(Game).Won(Game.Scenes.ActiveSceneBuildIndex, stars, _tally.Moves);
        SaveNextLevel();
        // The panel stays up for a second at least: time enough to read the next level, which Next then only starts.
        Game.Scenes.ReadAhead(_nextLevel);
    }

    /// <summary>The fewest carries that win the level, where the count handed to <see cref="Init"/> is not one (pair levels count pairs).</summary>
    public void SetMovesNeeded(int moves) => _movesNeeded = moves;

    private void SaveNextLevel()
    {
        int current = Game.Scenes.ActiveSceneBuildIndex;
        int count = Game.Scenes.SceneCount;
        // The boot scene is never chosen: after the last level play wraps to the first, by way of the ending.
        _nextLevel = current < count - 1 ? current + 1 : 1;
        _lastLevelDone = current == count - 1;
        var progress = LevelProgress.Of(Game);
        // A level played again from the map leaves the progress where it was: saving its next one would set it back.
        if (progress.IsReplay(current)) return;
        Game.Settings.SetInt(SavedKeys.Level, _nextLevel);
        progress.Reach(Math.Max(current, _nextLevel));
    }

    /// <summary>Skips the running level (a reward): saves the next one, as a win would, and loads it.</summary>
    public void SkipLevel()
    {
        SaveNextLevel();
        NextLevel();
    }

    /// <summary>Loads the level chosen when the end panel was shown (the boot scene if it never was); after the last level the
    /// ending comes first, where the game has one.</summary>
    public void NextLevel()
    {
        if (_lastLevelDone && EndingScreen.Of(Game) is { } ending)
        {
            if (!ending.Shown) ending.Show(_nextLevel);
            return;
        }
        Game.Scenes.LoadScene(_nextLevel);
    }
}
