/*
 * Builds a level HUD from bare components and reads back what it shows. Build hands one LevelUI
 * the same text, bar, panel and particle objects that the probe keeps, so the properties read live
 * state rather than a copy. Update runs with the game's frames and stamps the time at which the
 * particles and the end panel first appear.
 */
using System.Globalization;
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Mathx;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Visuals.Particles;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;

namespace Snugfit.Game.Tests.Shelves;

/// <summary>A level HUD without a canvas (so it takes no presses) and a probe that reads what it shows, frame by frame.</summary>
internal sealed class HudProbe : Component
{
    public static readonly Color BadColor = new(1, 0, 0);

    public LevelUI Ui = null!;
    public Text ScoreText = null!;
    public Image Bar = null!;
    public CanvasGroup Panel = null!;
    public ParticleSystem Particles = null!;
    public Transform Wrong = null!;

    /// <summary>Game time of the first frame that showed the particles playing, and the end panel catching presses.</summary>
    public double? ParticlesAt, EndPanelAt;

    public static HudProbe Build(Func<string, GameObject> add)
    {
        var probe = add("probe").AddComponent<HudProbe>();
        probe.ScoreText = add("score").AddComponent<Text>();
        probe.Bar = add("bar").AddComponent<Image>();
        // Starts green so that Bad is false until the bar takes BadColor, which LevelUI receives
        // below as its bad colour.
        probe.Bar.color = new Color(0, 1, 0);
        probe.Panel = add("panel").AddComponent<CanvasGroup>();
        probe.Particles = add("confetti").AddComponent<ParticleSystem>();
        probe.Particles.preset = ParticlePresets.Confetti;
        probe.Wrong = add("wrong").AddComponent<Text>().Transform;
        var ui = add("hud").AddComponent<LevelUI>();
        ui.endPanelCanvasGroup = probe.Panel;
        ui.scoreText = probe.ScoreText;
        ui.progressBar = probe.Bar;
        ui.progressBarBadColor = BadColor;
        ui.particleSystems = [probe.Particles];
        ui.wrongItemTextTransform = probe.Wrong;
        probe.Ui = ui;
        return probe;
    }

    /// <summary>
    /// Parses what stands before the slash, so "1/2" gives 1; a text without a whole number there
    /// makes the parse throw.
    /// </summary>
    public int Score => int.Parse(ScoreText.text.Split('/')[0], CultureInfo.InvariantCulture);
    public bool Bad => Bar.color == BadColor;
    public bool EndPanel => Panel.blocksRaycasts;
    public bool WrongShown => Wrong.LocalScale.X > 0;

    protected override void Update()
    {
        double now = Game.Time.Time;
        // The null check keeps the first sighting: particles that stop and play again leave the
        // stamp as it was.
        if (ParticlesAt is null && Particles.IsPlaying) ParticlesAt = now;
        if (EndPanelAt is null && Panel.blocksRaycasts) EndPanelAt = now;
    }
}
