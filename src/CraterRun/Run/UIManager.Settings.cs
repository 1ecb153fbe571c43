/*
 * Connects the settings panel's widgets to the shared SettingsManager. Opening the panel copies
 * the settings into the widgets, each change goes straight into the settings in memory (volumes to
 * the mixer too), and the back button saves them and returns to the pause panel. A widget or
 * manager that is absent is skipped.
 */
using CraterRun.Common;
using CraterRun.Progress;

namespace CraterRun.Run;

/// <summary>The in-run settings panel, reached from the pause panel.</summary>
public sealed partial class UIManager
{
    public void SettingsButton()
    {
        var settings = SettingsManager.instance;
        if (settings is null) return;
        turningToggleCheckmark?.sceneObject.SetActive(settings.turnWithJoystick);
        rollingToggleCheckmark?.sceneObject.SetActive(settings.rollWithJoystick);
        settingsMenu?.SetActive(true);
        // Set without notifying, so filling in the panel does not run the change handlers.
        tiltSensitivitySlider?.SetValueWithoutNotify(settings.tiltSensitivity);
        // Called by hand because the slider raised no event; it brings the number beside the
        // slider up to date.
        TiltSensitivityChanged();
        masterVolumeSlider?.SetValueWithoutNotify(settings.masterVolume);
        musicVolumeSlider?.SetValueWithoutNotify(settings.musicVolume);
        sfxVolumeSlider?.SetValueWithoutNotify(settings.sfxVolume);
        pauseMenu?.SetActive(false);
    }

    /// <summary>
    /// Reads the slider instead of taking a value, which lets SettingsButton call it too. The label
    /// has two decimals, so 1.5 reads "1.50".
    /// </summary>
    public void TiltSensitivityChanged()
    {
        var settings = SettingsManager.instance;
        if (settings is null || tiltSensitivitySlider is null) return;
        settings.tiltSensitivity = tiltSensitivitySlider.value;
        if (sensitivityText is not null) sensitivityText.text = Common.LabelText.Format(tiltSensitivitySlider.value, "N2");
    }

    public void ToggleJoystickTurning()
    {
        // The checkmark and the setting are flipped separately; they agree because SettingsButton
        // matched them when the panel opened.
        if (turningToggleCheckmark is not null) turningToggleCheckmark.sceneObject.SetActive(!turningToggleCheckmark.sceneObject.activeSelf);
        if (SettingsManager.instance is { } settings) settings.turnWithJoystick = !settings.turnWithJoystick;
    }

    public void ToggleJoystickRolling()
    {
        if (rollingToggleCheckmark is not null) rollingToggleCheckmark.sceneObject.SetActive(!rollingToggleCheckmark.sceneObject.activeSelf);
        // Goes through the manager's own method, unlike turning, which flips the field directly.
        SettingsManager.instance?.ToggleRollWithJoystick();
    }

    /// <summary>
    /// OnStart also calls this to apply the stored volume. The value reaches the mixer unscaled, so
    /// the slider's range must be in the mixer parameter's units.
    /// </summary>
    public void MasterVolumeChanged(float val)
    {
        mixer?.SetFloat(MixerParams.MasterVolume, val);
        if (SettingsManager.instance is { } settings) settings.masterVolume = val;
    }

    public void MusicVolumeChanged(float val)
    {
        mixer?.SetFloat(MixerParams.MusicVolume, val);
        if (SettingsManager.instance is { } settings) settings.musicVolume = val;
    }

    public void SFXVolumeChanged(float val)
    {
        mixer?.SetFloat(MixerParams.SfxVolume, val);
        if (SettingsManager.instance is { } settings) settings.sfxVolume = val;
    }

    public void SettingsBackButton()
    {
        // The handlers above only change memory, so leaving the panel another way must come
        // through here to save, as HandlePauseKeys does.
        SettingsManager.instance?.SaveSettings();
        settingsMenu?.SetActive(false);
        pauseMenu?.SetActive(true);
    }
}
