using System.Globalization;
using Snugfit.Engine.Core;
using Snugfit.Game.Menus;

namespace Snugfit.Desktop.Rendering;

/// <summary>
/// Chooses the quality nobody chose by what this machine holds: the full look is timed over real frames of the first level
/// played, kept where it fits the display's frame budget with a margin, and given up once if play later stops holding it.
/// </summary>
/// <remarks>The choice is kept with the GL renderer it was measured on, and measured again when that renderer changes.
/// A renderer's name says too little: a software one on a fast machine draws the full look at 60 frames a second.</remarks>
public sealed class QualityProbe
{
    /// <summary>Saved-settings keys: the quality measured, and the renderer it was measured on.</summary>
    public const string ChoiceKey = PlayerSettings.MeasuredQualityKey;
    public const string RendererKey = "RenderQualityRenderer";

    // A level's first frames upload meshes and compile shaders: they say nothing of the frames after them.
    public const int SkippedFrames = 30;
    public const int ProbeFrames = 120;
    // Full is kept only with a tenth of the budget to spare: the machine may be busier later.
    public const double Margin = 0.9;
    // Play steps down when a twentieth of its frames (p95) miss half a frame more than the budget, over this many frames.
    public const int WatchFrames = 300;
    public const double MissFactor = 1.5;

    private readonly ISettingsStore _settings;
    private readonly string _renderer;
    private readonly double _budgetMs;
    private readonly ILog _log;
    private readonly double[] _times = new double[Math.Max(ProbeFrames, WatchFrames)];
    private readonly double[] _sorted = new double[Math.Max(ProbeFrames, WatchFrames)];
    private int _count;
    private int _skipped;
    private int _level = -1;
    private bool _steppedDown;

    public QualityProbe(ISettingsStore settings, string renderer, double budgetMs, ILog log)
    {
        _settings = settings;
        _renderer = renderer;
        _budgetMs = budgetMs;
        _log = log;
        if (settings.GetString(RendererKey) == renderer) Measured = QualitySetting.Parse(settings.GetString(ChoiceKey));
        // Measured on another renderer, it says nothing here: the settings show this one being measured.
        else settings.DeleteKey(ChoiceKey);
    }

    /// <summary>The quality measured on this renderer; null until the probe has decided.</summary>
    public RenderQuality? Measured { get; private set; }

    /// <summary>What frames are drawn in while nothing else chose: full while it is being measured.</summary>
    public RenderQuality Current => Measured ?? RenderQuality.Full;

    /// <summary>Whether the next frame is timed to the end of its drawing (the probe needs the GL's work, not only its orders).</summary>
    public bool Probing => Measured is null;

    /// <summary>Takes a frame of a level (build index above 0) drawn in <see cref="Current"/>.</summary>
    /// <param name="milliseconds">While probing, the frame's work to the end of its drawing; after, the time since the last frame.</param>
    public void Frame(int level, double milliseconds)
    {
        if (level <= 0) return;
        if (level != _level)
        {
            // A new level's first frames are its loading; a probe restarts on them.
            _level = level;
            _skipped = 0;
            if (Probing) _count = 0;
        }
        if (_skipped < SkippedFrames)
        {
            _skipped++;
            return;
        }
        if (Probing) Probe(milliseconds);
        else if (Measured == RenderQuality.Full && !_steppedDown) Watch(milliseconds);
    }

    private void Probe(double milliseconds)
    {
        _times[_count++] = milliseconds;
        if (_count < ProbeFrames) return;
        double p95 = P95(ProbeFrames);
        var choice = p95 <= _budgetMs * Margin ? RenderQuality.Full : RenderQuality.Fast;
        Keep(choice);
        _log.Info(Invariant($"Render quality {QualitySetting.Name(choice)}: the full look's frames took {p95:0.0} ms (p95) of a {_budgetMs:0.0} ms frame on {_renderer}."));
        _count = 0;
    }

    private void Watch(double milliseconds)
    {
        _times[_count++ % WatchFrames] = milliseconds;
        // Looked at once a second or so: the verdict needs no finer step.
        if (_count < WatchFrames || _count % 60 != 0) return;
        double p95 = P95(WatchFrames);
        if (p95 <= _budgetMs * MissFactor) return;
        _steppedDown = true;
        Keep(RenderQuality.Fast);
        _log.Warning(Invariant($"Render quality fast from now on: the full look no longer holds, frames took {p95:0.0} ms (p95) of a {_budgetMs:0.0} ms frame over the last {WatchFrames}."));
    }

    private void Keep(RenderQuality choice)
    {
        Measured = choice;
        _settings.SetString(ChoiceKey, QualitySetting.Name(choice));
        _settings.SetString(RendererKey, _renderer);
    }

    private double P95(int n)
    {
        Array.Copy(_times, _sorted, n);
        Array.Sort(_sorted, 0, n);
        return _sorted[Math.Min(n - 1, (int)(0.95 * n))];
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
