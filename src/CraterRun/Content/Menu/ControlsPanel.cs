using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Menu;
using CraterRun.Progress;
using CraterRun.Run;
using CraterRun.Runtime.Hosting;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Menu;

/// <summary>
/// The settings: the control toggles and tilt sensitivity on the left, the three volumes on the
/// right, the joystick layout below. Each volume slider also tells the settings store, or closing
/// the panel would put the old volume back.
/// </summary>
public static class ControlsPanel
{
    public static UIRect Build(UIRect root, UIRect dialogs, MenuManager menu)
    {
        var modal = ModalCard.Build(root, "Controls Panel", "Controls", new Vector2(1000f, 640f), shown: true);
        var left = new RowCursor(modal.card, 40f, -ModalCard.TitleHeight - 14f, 430f);
        var right = new RowCursor(modal.card, 530f, -ModalCard.TitleHeight - 14f, 430f);
        menu.turningToggleCheckmark = left.Check("Turn with joystick", menu.ToggleJoystickTurning);
        menu.rollingToggleCheckmark = left.Check("Roll with joystick", menu.ToggleJoystickRolling);
        left.Gap(8f);
        var tilt = SettingsRows.TiltSensitivity(left, out var tiltValue);
        tilt.onValueChanged.AddListener(_ => menu.TiltSensitivityChanged());
        menu.tiltSensitivitySlider = tilt;
        menu.sensitivityText = tiltValue;
        StoredToggle.Add(left, "Camera shake on impacts", CameraShake.SettingKey);
        left.Gap(10f);
        left.Button("Customise joystick").onClick.AddListener(menu.CustomiseJoystickButton);
        var keys = KeyBindingsPanel.Build(dialogs);
        left.Button("Key bindings").onClick.AddListener(keys.Open);

        menu.masterVolumeSlider = Volume(right, "Master volume", v => { menu.MasterVolumeChanged(v); SettingsManager.instance?.ChangeMasterVolume(v); });
        menu.musicVolumeSlider = Volume(right, "Music volume", v => { menu.MusicVolumeChanged(v); SettingsManager.instance?.ChangeMusicVolume(v); });
        menu.sfxVolumeSlider = Volume(right, "Effects volume", v => { menu.SFXVolumeChanged(v); SettingsManager.instance?.ChangeSFXVolume(v); });
        StoredToggle.Add(right, "Pause when the window loses focus", UIManager.PauseOnFocusLossKey);
        StoredToggle.Add(right, "Limit the frame rate (vsync)", WindowSettings.LimitFrameRateKey);

        modal.FootButton("Back", menu.ControlPanelBack);
        return modal.screen;
    }

    private static UISlider Volume(RowCursor rows, string caption, Action<float> changed)
    {
        var slider = SettingsRows.Volume(rows, caption);
        slider.onValueChanged.AddListener(changed);
        rows.Gap(10f);
        return slider;
    }
}
