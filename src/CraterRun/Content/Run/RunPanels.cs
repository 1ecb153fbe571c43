/*
 * Builds the run's three dialogs and ties them to the UIManager in both directions. The manager
 * receives the screen objects, labels and sliders it has to show or read, and the buttons and
 * sliders call back into its methods. Pause and settings are complete when their method returns,
 * while the game-over card is returned so the caller can append more actions.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Run;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Run;

/// <summary>The pause, settings and game-over panels of the run, each a dialog of the game's panel kit.</summary>
public static class RunPanels
{
    private const float PanelWidth = 440f;
    private const float ButtonWidth = 300f;

    public static void PausePanel(UIRect root, UIManager hud)
    {
        var modal = ModalCard.Build(root, "Pause Menu", "Paused", new Vector2(PanelWidth, 560f));
        hud.pauseMenu = modal.screen.sceneObject;
        var lines = new RowCursor(modal.card, 24f, -78f, PanelWidth - 48f);
        hud.actualScoreText = lines.Label("Actual Distance:\n0m", 22f, UITheme.TextMuted, TextAlignment.Center, height: 60f);
        // The distance label ends at -78 - 60 = -138, so the buttons start 22 below it. A column
        // of 300 in a card of 440 begins at x = 70.
        var buttons = Buttons(modal, top: -160f);
        var resume = buttons.Button("Resume", ButtonStyle.Primary);
        resume.isBackButton = true;
        // Resume calls the same method as the HUD's pause button, so that method has to serve both
        // for pausing and for resuming.
        resume.onClick.AddListener(hud.Pause);
        buttons.Button("Settings").onClick.AddListener(hud.SettingsButton);
        buttons.Button("Restart").onClick.AddListener(hud.PlayAgain);
        buttons.Button("Main Menu").onClick.AddListener(hud.MainMenu);
        buttons.Button("Quit", ButtonStyle.Danger).onClick.AddListener(hud.Quit);
        modal.scope.firstSelected = resume;
    }

    public static void SettingsPanel(UIRect root, UIManager hud)
    {
        var modal = ModalCard.Build(root, "Settings Menu", "Settings", new Vector2(560f, 664f));
        hud.settingsMenu = modal.screen.sceneObject;
        var settings = SettingsRows.Build(modal.Rows(), hud.ToggleJoystickTurning, hud.ToggleJoystickRolling);
        hud.turningToggleCheckmark = settings.turningCheckmark;
        hud.rollingToggleCheckmark = settings.rollingCheckmark;
        hud.tiltSensitivitySlider = settings.tiltSensitivity;
        hud.sensitivityText = settings.tiltValue;
        // The handler takes no value, so the new one is dropped here and the manager has to read
        // it from the slider it was given above. Keep that assignment before this line.
        settings.tiltSensitivity.onValueChanged.AddListener(_ => hud.TiltSensitivityChanged());
        hud.masterVolumeSlider = settings.masterVolume;
        hud.musicVolumeSlider = settings.musicVolume;
        hud.sfxVolumeSlider = settings.sfxVolume;
        // These three handlers receive the new value as their argument, unlike the tilt handler.
        settings.masterVolume.onValueChanged.AddListener(hud.MasterVolumeChanged);
        settings.musicVolume.onValueChanged.AddListener(hud.MusicVolumeChanged);
        settings.sfxVolume.onValueChanged.AddListener(hud.SFXVolumeChanged);
        modal.FootButton("Back", hud.SettingsBackButton);
    }

    /// <summary>The game-over card with Play Again and Main Menu (Esc); the caller may add more actions.</summary>
    public static GameOverCard GameOverPanel(UIRect root, UIManager hud, RunRewards rewards)
    {
        var card = GameOverCard.Build(root, hud, rewards);
        // Added first, so it takes the left cell and the initial focus. Main Menu fills the first
        // row, and any action the caller adds starts the second and makes the card taller.
        card.Action("Play Again", hud.PlayAgain, ButtonStyle.Primary);
        card.Action("Main Menu", hud.MainMenu).isBackButton = true;
        return card;
    }

    /// <summary>A column of buttons centred in the card, from <paramref name="top"/> down.</summary>
    private static RowCursor Buttons(ModalCard modal, float top) =>
        new(modal.card, (modal.card.sizeDelta.X - ButtonWidth) * 0.5f, top, ButtonWidth);
}
