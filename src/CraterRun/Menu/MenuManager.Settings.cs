/*
 * Moves values between the settings store, the mixer and the controls panel's widgets. Opening the
 * panel copies the settings into the widgets, each change is passed on as it happens, and leaving
 * the panel calls SaveSettings. Volumes take a second route, through SetVolume to the mixer and
 * the stored key, which RestoreVolume reads back when the menu is created.
 */
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Runtime.Storage;
using CraterRun.Runtime.UI;

namespace CraterRun.Menu;

/// <summary>The controls panel: toggles, tilt sensitivity, volumes and the joystick layout.</summary>
public sealed partial class MenuManager
{
    public void Controls()
    {
        // Opened before the settings check, so the panel still appears when there is no settings
        // instance.
        Open(controlsPanel);
        if (SettingsManager.instance is not { } settings) return;
        if (turningToggleCheckmark is not null) turningToggleCheckmark.enabled = settings.turnWithJoystick;
        if (rollingToggleCheckmark is not null) rollingToggleCheckmark.enabled = settings.rollWithJoystick;
        if (tiltSensitivitySlider is not null) tiltSensitivitySlider.value = settings.tiltSensitivity;
        // Called directly so that the sensitivity label is filled even if assigning the slider did
        // not move it; it reads the slider, so it must follow that assignment.
        TiltSensitivityChanged();
        if (masterVolumeSlider is not null) masterVolumeSlider.value = settings.masterVolume;
        if (musicVolumeSlider is not null) musicVolumeSlider.value = settings.musicVolume;
        if (sfxVolumeSlider is not null) sfxVolumeSlider.value = settings.sfxVolume;
    }

    public void ControlPanelBack()
    {
        Close(controlsPanel);
        SettingsManager.instance?.SaveSettings();
    }

    /// <summary>
    /// The checkmark and the setting are flipped separately, not copied from one another. They
    /// agree because Controls sets the checkmark from the setting when the panel opens.
    /// </summary>
    public void ToggleJoystickTurning()
    {
        if (turningToggleCheckmark is not null) turningToggleCheckmark.enabled = !turningToggleCheckmark.enabled;
        SettingsManager.instance?.ToggleTurnWithJoystick();
    }

    public void ToggleJoystickRolling()
    {
        if (rollingToggleCheckmark is not null) rollingToggleCheckmark.enabled = !rollingToggleCheckmark.enabled;
        SettingsManager.instance?.ToggleRollWithJoystick();
    }

    public void TiltSensitivityChanged()
    {
        if (tiltSensitivitySlider is null) return;
        var value = tiltSensitivitySlider.value;
        if (SettingsManager.instance is { } settings) settings.tiltSensitivity = value;
        if (sensitivityText is not null) sensitivityText.text = Common.LabelText.Format(value, "N2");
    }

    public void MasterVolumeChanged(float value) => SetVolume(MixerParams.MasterVolume, value);
    public void MusicVolumeChanged(float value) => SetVolume(MixerParams.MusicVolume, value);
    public void SFXVolumeChanged(float value) => SetVolume(MixerParams.SfxVolume, value);

    public void CustomiseJoystickButton()
    {
        // Activated without Open, so the main elements keep the state the controls panel gave
        // them.
        customiseJoystickPanel?.SetActive(true);
        if (SettingsManager.instance is not { } settings) return;
        if (moveStick is not null) moveStick.anchoredPosition = settings.moveJoystickAnchoredPosition;
        if (tiltStick is not null) tiltStick.anchoredPosition = settings.tiltStickAnchoredPosition;
    }

    /// <summary>
    /// Hands the dragged positions to the settings; the SaveSettings call comes later, in
    /// ControlPanelBack.
    /// </summary>
    public void CustomiseJoystickBack()
    {
        if (SettingsManager.instance is { } settings)
        {
            if (moveStick is not null) settings.moveJoystickAnchoredPosition = moveStick.anchoredPosition;
            if (tiltStick is not null) settings.tiltStickAnchoredPosition = tiltStick.anchoredPosition;
        }
        customiseJoystickPanel?.SetActive(false);
    }

    /// <summary>Sets the mixer's level and the stored key, not the settings store's field.</summary>
    private void SetVolume(string name, float value)
    {
        mixer?.SetFloat(name, value);
        Store.SetFloat(name, value);
    }

    /// <summary>The stored level, else the mixer's own; applied, and shown on the slider (whose handlers run when it moves).</summary>
    private void RestoreVolume(string name, Action<float> apply, UISlider? slider)
    {
        float value;
        // The stored key comes first, then the mixer's level, and 0 when there is no mixer or it
        // does not know the name. As apply also stores the value, the key exists from the first
        // run on.
        if (Store.HasKey(name)) value = Store.GetFloat(name);
        else if (mixer is null || !mixer.GetFloat(name, out value)) value = 0f;
        // Applied apart from the slider, so the level is set even when no slider is assigned.
        apply(value);
        if (slider is not null) slider.value = value;
    }
}
