using System.Globalization;
using Snugfit.Engine.Objects;
using Snugfit.Engine.Scenes;
using Snugfit.Engine.Visuals.Ui;
using Snugfit.Game.Level;
using Snugfit.Game.Sound;

namespace Snugfit.Game.Menus;

/// <summary>
/// The pause panel with its settings, and the restart and pause buttons over every level. It lives in a piece kept
/// across scene loads, one per game.
/// </summary>
/// <remarks>
/// A pause stops game time (tweens, timed sequences and physics follow it), ends a press in progress as a release and keeps
/// presses away from the level; only the panels hear the pointer until play goes on.
/// </remarks>
public sealed class PauseMenu : Component
{
    public GameObject? pausePanel;
    public GameObject? settingsPanel;
    public GameObject? confirmPanel;
    /// <summary>The level map, shown over a paused game.</summary>
    public LevelMap? levelMap;
    /// <summary>The buttons shown over a level (restart, pause); hidden on the boot scene.</summary>
    public GameObject? levelButtons;
    public Text? volumeText;
    public Toggle? hapticGlowToggle;
    public Toggle? fullScreenToggle;
    /// <summary>The quality the window draws in, and whether it was chosen or measured.</summary>
    public Text? qualityText;

    /// <summary>The quality the program was started with ("fast" or "full"), which wins over the saved one; null when none.</summary>
    public string? StartedQuality { get; set; }

    private float _scaleBefore = 1f;
    private PlayerSettings _settings = null!;

    public bool IsPaused { get; private set; }

    public bool SettingsShown => settingsPanel is { ActiveSelf: true };

    public bool ConfirmShown => confirmPanel is { ActiveSelf: true };

    public bool MapShown => levelMap?.panel is { ActiveSelf: true };

    public PlayerSettings Settings => _settings;

    protected override void Awake()
    {
        if (!Game.Singletons.TryClaim(this))
        {
            Game.Destroy(GameObject);
            return;
        }
        Game.DontDestroyOnLoad(GameObject);
        _settings = new PlayerSettings(Game.Settings);
        if (Game.Registry.Find<SoundCues>() is null) Game.Registry.Add(new SoundCues(Game));
        ShowPanels();
    }

    protected override void Update()
    {
        // The boot scene is no level: nothing to restart there.
        bool inLevel = Game.Scenes.ActiveSceneBuildIndex >= 1 && !Game.Scenes.HasPendingLoad;
        if (levelButtons is not null && levelButtons.ActiveSelf != inLevel) levelButtons.SetActive(inLevel);
        // F11 changes the setting from outside the panel: the toggle shows it as it is now.
        if (fullScreenToggle is not null && fullScreenToggle.IsOn != _settings.FullScreen) fullScreenToggle.SetIsOnWithoutNotify(_settings.FullScreen);
    }

    public void TogglePause()
    {
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _scaleBefore = Game.Time.TimeScale;
        Game.Time.TimeScale = 0f;
        Game.Input.EndPress();
        Game.Input.ReceiversBlocked = true;
        Game.States.Raise(new PauseChanged(true));
        ShowPanels();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Game.Time.TimeScale = _scaleBefore;
        Game.Input.ReceiversBlocked = false;
        Game.States.Raise(new PauseChanged(false));
        ShowPanels();
    }

    /// <summary>Loads the current level again from its start; the saved level stays as it is.</summary>
    public void Restart()
    {
        int index = Game.Scenes.ActiveSceneBuildIndex;
        if (index < 1) return;
        Resume();
        Game.Scenes.LoadScene(index);
    }

    public void Quit() => Game.RequestQuit();

    public void OpenSettings() => ShowPanels(settings: true);

    public void CloseSettings() => ShowPanels();

    public void VolumeUp() => SetVolume(_settings.Volume + PlayerSettings.VolumeStep);

    public void VolumeDown() => SetVolume(_settings.Volume - PlayerSettings.VolumeStep);

    public void SetVolume(float volume)
    {
        _settings.Volume = volume;
        ShowSettings();
    }

    public void SetHapticGlow(bool on) => _settings.HapticGlow = on;

    public void SetFullScreen(bool on) => _settings.FullScreen = on;

    /// <summary>Pauses the game under the level map, on the page of the level in play.</summary>
    public void OpenMap()
    {
        if (levelMap is null) return;
        Pause();
        ShowPanels(map: true);
        levelMap.Show();
    }

    public void CloseMap() => Resume();

    public void AskResetProgress() => ShowPanels(settings: true, confirm: true);

    public void CancelResetProgress() => ShowPanels(settings: true);

    /// <summary>Progress back to level 1, and level 1 from its start.</summary>
    public void ConfirmResetProgress()
    {
        Game.Settings.SetInt(SavedKeys.Level, 1);
        LevelProgress.Of(Game).Clear();
        ShowPanels();
        Resume();
        if (Game.Scenes.SceneCount > 1) Game.Scenes.LoadScene(1);
    }

    private void ShowPanels(bool settings = false, bool confirm = false, bool map = false)
    {
        bool mapWasShown = MapShown;
        pausePanel?.SetActive(IsPaused && !settings && !map);
        levelMap?.panel.SetActive(IsPaused && map);
        settingsPanel?.SetActive(IsPaused && settings);
        confirmPanel?.SetActive(IsPaused && confirm);
        // The page on show is told by the map itself, as it turns to it.
        if (mapWasShown && !MapShown) Game.States.Raise(LevelMapChanged.Closed);
        ShowSettings();
    }

    private void ShowSettings()
    {
        if (volumeText is not null)
            volumeText.text = "Sound " + MathF.Round(_settings.Volume * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        hapticGlowToggle?.SetIsOnWithoutNotify(_settings.HapticGlow);
        fullScreenToggle?.SetIsOnWithoutNotify(_settings.FullScreen);
        if (qualityText is not null) qualityText.text = _settings.QualityLine(StartedQuality);
    }
}
