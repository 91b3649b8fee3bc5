/*
 * Covers the player's settings from the stored value to what the overlay shows. Most tests open a
 * MenuGame over a settings store, change something by tapping a control or by writing to the
 * store, and read back both the setting and its text or toggle. The store is the shared state:
 * PlayerSettings objects made separately over the same store see each other's changes. One test
 * uses files to reach across two runs, while the others stay in memory. The last one follows the
 * reset of progress through its question.
 */
using Snugfit.Engine.Core;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Storage;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Game.Menus;

namespace Snugfit.Game.Tests.Menus;

public class SettingsTests
{
    [Fact]
    public void Settings_made_in_the_panel_are_kept_across_two_runs_and_shown_at_the_next_start()
    {
        // A new empty directory makes the first run start from the defaults asserted below.
        var root = Directory.CreateTempSubdirectory("snugfit-settings").FullName;
        var paths = DataPaths.ForRoot(root).EnsureCreated();
        var first = new MenuGame(1, FileSettingsStore.Open(paths, new MemoryLog()));
        Assert.Equal((PlayerSettings.DefaultVolume, true, false), (first.Menu.Settings.Volume, first.Menu.Settings.HapticGlow, first.Menu.Settings.FullScreen));
        first.Menu.Pause();
        first.Tap("pauseSettings");
        Assert.True(first.Menu.SettingsShown);
        // Three presses lead from the default volume to 50%; the two toggles then turn glow off
        // and full screen on, so all three settings differ from their defaults.
        for (int i = 0; i < 3; i++) first.Tap("volumeDown");
        first.Tap("glowToggle");
        first.Tap("fullToggle");
        Assert.Equal("Sound 50%", first.Menu.volumeText!.text);
        first.Game.Quit();

        // A new store on the same paths shares nothing with the first but the files, so the values
        // read below were written to disk.
        var second = new MenuGame(1, FileSettingsStore.Open(paths, new MemoryLog()));
        var s = second.Menu.Settings;
        Assert.Equal((0.5f, false, true), (s.Volume, s.HapticGlow, s.FullScreen), new VolumeNear());
        Assert.Equal("Sound 50%", second.Menu.volumeText!.text);
        // The controls are read without opening the panel, so they must be set from the store at
        // the start.
        Assert.False(second.Object("glowToggle").GetComponent<Toggle>()!.IsOn);
        Assert.True(second.Object("fullToggle").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void Full_screen_switched_by_F11_while_the_settings_are_open_shows_on_their_toggle()
    {
        var g = new MenuGame(1);
        g.Menu.Pause();
        g.Menu.OpenSettings();
        g.Host.Step();
        Assert.False(g.Menu.fullScreenToggle!.IsOn);
        // As the window's F11 does: the setting changes, not the toggle.
        new PlayerSettings(g.Settings).FullScreen = true;
        // The toggle follows the setting on a step, not at the moment of the change.
        g.Host.Step();
        Assert.True(g.Menu.fullScreenToggle.IsOn);
        new PlayerSettings(g.Settings).FullScreen = false;
        g.Host.Step();
        Assert.False(g.Menu.fullScreenToggle.IsOn);
    }

    // The window keeps the quality under these keys: the start's wins over a choice, a choice over what it measured, and an
    // unknown value is none.
    [Theory]
    [InlineData(null, null, null, "Quality: full (measuring)")]
    [InlineData(null, null, "fast", "Quality: fast (measured)")]
    [InlineData(null, null, "full", "Quality: full (measured)")]
    [InlineData(null, "fast", "full", "Quality: fast (chosen)")]
    [InlineData(null, "ultra", "fast", "Quality: fast (measured)")]
    [InlineData("full", "fast", "fast", "Quality: full (command line)")]
    public void The_settings_show_the_drawing_quality_and_whether_it_was_chosen_or_measured(string? started, string? chosen, string? measured, string shown)
    {
        var settings = new MemorySettingsStore();
        // A null leaves the key unwritten, which is a different case from storing an unknown word
        // such as "ultra".
        if (chosen is not null) settings.SetString(PlayerSettings.QualityKey, chosen);
        if (measured is not null) settings.SetString(PlayerSettings.MeasuredQualityKey, measured);
        var g = new MenuGame(1, settings);
        // Set before the panel is opened, so that the text shown there can take it into account.
        g.Menu.StartedQuality = started;
        g.Menu.Pause();
        g.Tap("pauseSettings");
        Assert.True(g.Menu.SettingsShown);
        Assert.Equal(shown, g.Menu.qualityText!.text);
    }

    /// <summary>
    /// Values beyond an end read as that end: -3 gives 0 and 7 gives 1. NaN has no nearer end, so
    /// the default is expected.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, PlayerSettings.DefaultVolume)]
    public void A_stored_volume_out_of_range_reads_brought_into_range(float stored, float read)
    {
        var store = new MemorySettingsStore();
        store.SetFloat(PlayerSettings.VolumeKey, stored);
        Assert.Equal(read, new PlayerSettings(store).Volume);
    }

    /// <summary>
    /// Answering no must leave level 5 saved and the settings open, since resetProgress is tapped
    /// again without reopening them. Answering yes must both save level 1 and load it.
    /// </summary>
    [Fact]
    public void Resetting_progress_asks_first_and_on_yes_goes_back_to_level_1_from_its_start()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(SavedKeys.Level, 5);
        var g = new MenuGame(5, settings);
        g.Menu.Pause();
        g.Tap("pauseSettings");
        g.Tap("resetProgress");
        Assert.True(g.Menu.ConfirmShown);
        g.Tap("confirmNo");
        Assert.False(g.Menu.ConfirmShown);
        Assert.Equal(5, settings.GetInt(SavedKeys.Level));

        g.Tap("resetProgress");
        g.Tap("confirmYes");
        // The scene change asked for by yes is carried out on a step, so the active scene is
        // checked only after it.
        g.Host.Step();
        Assert.Equal(1, settings.GetInt(SavedKeys.Level));
        Assert.Equal(1, g.Game.Scenes.ActiveSceneBuildIndex);
        Assert.False(g.Menu.IsPaused);
        Assert.False(g.Object("settingsPanel").ActiveSelf);
    }

    private sealed class VolumeNear : IEqualityComparer<(float, bool, bool)>
    {
        /// <summary>
        /// Only the volume gets a tolerance, because repeated float steps need not land exactly on
        /// 0.5; the two flags must match exactly.
        /// </summary>
        public bool Equals((float, bool, bool) a, (float, bool, bool) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && a.Item2 == b.Item2 && a.Item3 == b.Item3;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; one constant for
        /// everything guarantees that.
        /// </summary>
        public int GetHashCode((float, bool, bool) v) => 0;
    }
}
