/*
 * Drives LevelUI in a small HUD scene and checks the score and bar, the help hint, the wrong-item
 * text and the end panel. Start opens a level and steps one frame, after which tests call LevelUI
 * directly, step the host by a chosen time and read scales, colours and alpha from objects found
 * by scene id. The expected values follow from the sizes and times written in the Hud scene, so a
 * change there must be carried into the tests.
 */
using System.Numerics;
using Snugfit.Engine.Core;
using Snugfit.Engine.Hosting;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Platform.Haptics;

namespace Snugfit.Game.Tests.Level;

public class LevelUITests
{
    /// <summary>
    /// Scene shared with the ending tests. The times matter: the panel fades in 0.5 s, the hint
    /// pulses in a cycle of 1 s, and the wrong-item text lives 0.9 s. The hint's own scale of 2 is
    /// the size it grows to, and its 0.5 is what a pulse adds. The panel's button calls NextLevel
    /// on the hud object.
    /// </summary>
    internal const string Hud = """
    { "objects": [
        { "id": "camera", "components": [ { "type": "Camera" } ] },
        { "id": "canvas", "components": [ { "type": "Canvas" } ] },
        { "id": "panel", "parent": "canvas", "components": [ { "type": "UiRect", "sizeDelta": [400, 300] }, { "type": "CanvasGroup" },
            { "type": "Image" }, { "type": "Button", "onClick": [ { "target": "@hud/LevelUI", "method": "NextLevel" } ] } ] },
        { "id": "score", "parent": "canvas", "components": [ { "type": "Text" } ] },
        { "id": "bar", "parent": "canvas", "components": [ { "type": "Image", "color": "#40c070" } ] },
        { "id": "help", "parent": "canvas", "scale": [2, 2, 2], "components": [ { "type": "HelpShower", "scale": [0.5, 0.5, 0.5], "cycleTime": 1 } ] },
        { "id": "wrong", "parent": "canvas", "components": [ { "type": "Text", "text": "Wrong item!" } ] },
        { "id": "hud", "components": [ { "type": "LevelUI", "endPanelCanvasGroup": "@panel", "fadeTime": 0.5, "scoreText": "@score",
            "progressBar": "@bar", "progressBarBadColor": "#ff0000", "helpText": "@help", "wrongItemTextTransform": "@wrong",
            "wrongItemTextAnimationTime": 0.9 } ] } ] }
    """;

    private static readonly ContentFixture Content = new(("boot.json", ContentFixture.Boot), ("l1.json", Hud), ("l2.json", Hud), ("l3.json", Hud));

    private static (HeadlessHost Host, LevelUI Ui, MemorySettingsStore Settings) Start(int level)
    {
        var settings = new MemorySettingsStore();
        var host = ContentFixture.Start(Content.Dir, settings, startScene: level);
        // The frame lets the scene start before its LevelUI is looked up.
        host.Step();
        return (host, host.Game.FindObjectOfType<LevelUI>()!, settings);
    }

    /// <summary>
    /// Throws when no object has the id; a missing component comes back as null despite the return
    /// type.
    /// </summary>
    private static T Find<T>(HeadlessHost host, string id) where T : Component =>
        host.Game.Objects.First(o => o.SceneId == id).GetComponent<T>()!;

    [Theory]
    [InlineData(3, "3/7", 3f / 7f)]
    [InlineData(8, "8/7", 1f)]
    [InlineData(0, "0/7", 0f)]
    public void The_score_shows_as_placed_over_required_with_a_clamped_bar(int score, string text, float fill)
    {
        var (host, ui, _) = Start(1);
        ui.Init(7);
        // A score of 8 out of 7 keeps its text as 8/7, while the fill of about 1.14 is cut to 1.
        ui.SetScore(score);
        Assert.Equal(text, Find<Text>(host, "score").text);
        Assert.Equal(fill, Find<Image>(host, "bar").FillAmount, 4);
    }

    [Fact]
    public void A_bad_bar_shows_the_hint_once_and_hiding_it_restores_the_colour_and_shrinks_the_hint()
    {
        var (host, ui, _) = Start(1);
        ui.Init(3);
        var bar = Find<Image>(host, "bar");
        var help = Find<HelpShower>(host, "help");
        var start = bar.color;
        // The hint starts at zero although the scene gives it scale 2.
        Assert.Equal(Vector3.Zero, help.Transform.LocalScale);

        ui.SetProgressBarBad(true);
        ui.SetProgressBarBad(true);
        // Two calls in a row must give one heavy impact. The -1 makes the check fail if the
        // registered haptics are not the recording ones.
        Assert.Equal(1, host.Game.Registry.Get<IHaptics>() is RecordingHaptics h ? h.Count(HapticKind.HeavyImpact) : -1);
        Assert.Equal(new Engine.Mathx.Color(1, 0, 0), bar.color);
        host.StepSeconds(0.5f);
        // After the 0.5 s grow the hint has its scene scale of 2; half a 1 s cycle later the pulse
        // adds 0.5 and peaks at 2.5.
        Assert.Equal(2f, help.Transform.LocalScale.X, 2);
        host.StepSeconds(0.5f); // half a pulse: at its peak
        Assert.Equal(2.5f, help.Transform.LocalScale.X, 1);

        ui.SetProgressBarBad(false);
        Assert.Equal(start, bar.color);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, help.Transform.LocalScale.X, 3);
        // A further second, one whole pulse cycle, shows that no pulse starts again on the hidden
        // hint.
        host.StepSeconds(1f);
        Assert.Equal(0f, help.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Hiding_the_hint_during_its_grow_stops_the_grow_and_no_pulse_follows()
    {
        var (host, ui, _) = Start(1);
        ui.Init(3);
        var help = Find<HelpShower>(host, "help");
        ui.ShowHelp(true);
        // 0.2 s falls inside the 0.5 s grow, so hiding has to interrupt it.
        host.StepSeconds(0.2f);
        ui.ShowHelp(false);
        host.StepSeconds(2f);
        Assert.Equal(0f, help.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_wrong_item_text_pops_up_in_a_third_and_goes_in_the_rest_and_a_second_call_restarts_it()
    {
        var (host, ui, _) = Start(1);
        var wrong = Find<Text>(host, "wrong").Transform;
        Assert.Equal(Vector3.Zero, wrong.LocalScale);
        // With frames of 0.01 s the step counts read as hundredths of a second: the 0.9 s
        // animation grows for 30 steps and shrinks for 60.
        host.FrameSeconds = 0.01f;
        ui.ShowWrongText();
        host.Step(30);
        Assert.Equal(1f, wrong.LocalScale.X, 3);
        host.Step(20); // 0.5 s: shrinking
        float at05 = wrong.LocalScale.X;
        Assert.InRange(at05, 0.05f, 0.95f);
        ui.ShowWrongText();
        host.Step(1);
        // Growing from the current size tells a restart apart from a shrink that carries on, and
        // from a jump back to zero.
        Assert.True(wrong.LocalScale.X > at05, "a second call grows the text again from its current size");
        // With the step above this makes 30, a whole grow counted from the second call.
        host.Step(29);
        Assert.Equal(1f, wrong.LocalScale.X, 3);
        host.Step(60);
        Assert.Equal(0f, wrong.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void Showing_the_end_panel_blocks_presses_at_once_and_saves_the_next_level(int level, int next)
    {
        var (host, ui, settings) = Start(level);
        ui.Init(1);
        var panel = Find<CanvasGroup>(host, "panel");
        ui.SetEndPanelActive(true);
        // Presses are blocked while the panel is still invisible, so nothing beneath it can be
        // pressed during the fade.
        Assert.True(panel.blocksRaycasts);
        Assert.Equal(0f, panel.Alpha);
        // The next level is saved as the panel is shown, before any press; level 3 is the last, so
        // it wraps to 1.
        Assert.Equal(next, settings.GetInt(SavedKeys.Level));
        host.StepSeconds(0.5f);
        Assert.Equal(1f, panel.Alpha, 3);

        // The panel's button, pressed as a player would, loads the saved level.
        host.Tap(new Vector2(270, 480));
        host.Step();
        Assert.Equal(next, host.Game.Scenes.ActiveSceneBuildIndex);
    }

    [Fact]
    public void Next_level_without_a_shown_end_panel_loads_the_boot_scene()
    {
        var (host, ui, settings) = Start(2);
        // With no end panel shown there is no saved level to go to, and NextLevel lands on index
        // 0.
        ui.NextLevel();
        host.Step();
        Assert.Equal(0, host.Game.Scenes.ActiveSceneBuildIndex);
        Assert.False(settings.HasKey(SavedKeys.Level));
    }
}
