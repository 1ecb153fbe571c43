/*
 * Runs the main menu as a set of panels over one group of main elements. OnCreate restores the
 * volumes, OnStart loads the statistics, hides the panels and prepares landscape and currency, and
 * from then on button handlers drive everything. Open and Close are a pair that swaps a panel with
 * the main elements. A run starts by storing the difficulty and loading the run scene, so the
 * choice travels through the store and not through an object.
 */
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;
using Keys = CraterRun.Common.Keys;

namespace CraterRun.Menu;

/// <summary>
/// The main menu: readies the stores, the default landscape and the volumes when the scene loads;
/// its operations are what the menu's buttons, toggles and sliders call. Its object carries the tag
/// "Menu Manager", by which the purchase panels find it.
/// </summary>
public sealed partial class MenuManager : Component
{
    /// <summary>
    /// Hidden while a panel opened through Open is up, and shown again by Close; null entries are
    /// skipped.
    /// </summary>
    public List<SceneObject> deactivateOnPanel = new();
    public SceneObject? controlsPanel;
    public SceneObject? customisationPanel;
    public SceneObject? statisticsPanel;
    public SceneObject? playPanel;
    public SceneObject? tutorialPanel;
    /// <summary>
    /// The purchase panel's scene object, not the LandscapePurchaser component; it is hidden at
    /// start, and the summary reads its active state.
    /// </summary>
    public SceneObject? landscapePurchaser;
    /// <summary>
    /// Selected at start only when no landscape is stored. It has to be marked owned: SetPreference
    /// on an option not owned goes to the purchase panel and stores nothing.
    /// </summary>
    public LandscapeOption? defaultLandscape;
    public UILabel? fundsText;
    public UILabel? lifetimeDistance;
    public UILabel? easyDistance;
    public UILabel? normalDistance;
    public UILabel? hardDistance;
    public UILabel? asteroidsSurvived;
    public UILabel? powerupsTaken;
    public UILabel? asteroidsImmuned;
    public UILabel? secondsOfNitro;
    public UILabel? lifetimeFunds;
    public UIImage? turningToggleCheckmark;
    public UIImage? rollingToggleCheckmark;
    public UISlider? tiltSensitivitySlider;
    public UILabel? sensitivityText;
    public AudioMixer? mixer;
    public UISlider? masterVolumeSlider;
    public UISlider? musicVolumeSlider;
    public UISlider? sfxVolumeSlider;
    public SceneObject? customiseJoystickPanel;
    public UIRect? moveStick;
    public UIRect? tiltStick;
    public UILabel? easyHighScore;
    public UILabel? normalHighScore;
    public UILabel? hardHighScore;

    protected override void OnCreate()
    {
        RestoreVolume(MixerParams.MasterVolume, MasterVolumeChanged, masterVolumeSlider);
        RestoreVolume(MixerParams.MusicVolume, MusicVolumeChanged, musicVolumeSlider);
        RestoreVolume(MixerParams.SfxVolume, SFXVolumeChanged, sfxVolumeSlider);
    }

    protected override void OnStart()
    {
        StatisticsManager.LoadStatistics();
        ShowMainElements(true);
        controlsPanel?.SetActive(false);
        customisationPanel?.SetActive(false);
        landscapePurchaser?.SetActive(false);
        playPanel?.SetActive(false);
        tutorialPanel?.SetActive(false);
        statisticsPanel?.SetActive(false);
        customiseJoystickPanel?.SetActive(false);
        // Comes after the panels are hidden, since a purchase panel raised by this call would
        // otherwise be closed again.
        if (!Store.HasKey(Keys.Landscape)) defaultLandscape?.SetPreference();
        CurrencyManager.InitCurrency();
        // The settings' volumes go through the same handlers as in OnCreate, so where a settings
        // instance exists they replace the levels restored there, in the mixer and in the stored
        // keys.
        if (SettingsManager.instance is { } settings)
        {
            MasterVolumeChanged(settings.masterVolume);
            MusicVolumeChanged(settings.musicVolume);
            SFXVolumeChanged(settings.sfxVolume);
        }
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.L)) CurrencyManager.AddCurrency(1000);
    }

    public void PlayButton()
    {
        // Filled before the panel opens, so it never appears with old scores.
        ShowHighScores();
        Open(playPanel);
    }

    public void PlayPanelBack() => Close(playPanel);

    public void PlayEasy() => Play(Common.Difficulty.Easy);
    public void PlayNormal() => Play(Common.Difficulty.Normal);
    public void PlayHard() => Play(Common.Difficulty.Hard);

    public void Customisation()
    {
        // The funds label is not refreshed each frame, so it is brought up to date on each visit
        // to the shop.
        UpdateFundsUI();
        Open(customisationPanel);
    }

    public void CustomisationPanelBack() => Close(customisationPanel);

    public void Statistics()
    {
        Open(statisticsPanel);
        UpdateStatistics();
    }

    public void StatisticsPanelBack() => Close(statisticsPanel);

    public void TutorialPanel() => Open(tutorialPanel);

    public void TutorialPanelBack() => Close(tutorialPanel);

    private static void Play(Common.Difficulty difficulty)
    {
        // Stored before the load, so the key is in place when the run scene starts. The number is
        // the enum's own value, so renumbering Difficulty changes what a stored one means.
        Store.SetInt(Keys.Difficulty, (int)difficulty);
        SceneManager.LoadScene(Scenes.Run);
    }

    private void Open(SceneObject? panel)
    {
        panel?.SetActive(true);
        ShowMainElements(false);
    }

    /// <summary>
    /// Brings back the main elements whichever panel closes, so it suits panels lying directly over
    /// the main screen, not one stacked on another panel.
    /// </summary>
    private void Close(SceneObject? panel)
    {
        panel?.SetActive(false);
        ShowMainElements(true);
    }

    private void ShowMainElements(bool shown)
    {
        foreach (var element in deactivateOnPanel) element?.SetActive(shown);
    }
}
