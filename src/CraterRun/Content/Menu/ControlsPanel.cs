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
/// The settings: key bindings and the desktop's switches on the left, the three volumes on the
/// right, and below a rule the touch screen's toggles, tilt sensitivity and joystick layout. Each volume slider also tells the settings store, or closing
/// the panel would put the old volume back.
/// </summary>
public static class ControlsPanel
{
    public static UIRect Build(UIRect root, UIRect dialogs, MenuManager menu)
    {
        var modal = ModalCard.Build(root, "Controls Panel", "Controls", new Vector2(1000f, 660f), shown: true);
        var left = new RowCursor(modal.card, 40f, -ModalCard.TitleHeight - 14f, 430f);
        var right = new RowCursor(modal.card, 530f, -ModalCard.TitleHeight - 14f, 430f);
        var keys = KeyBindingsPanel.Build(dialogs);
        var bindings = left.Button("Key bindings", height: 56f);
        bindings.onClick.AddListener(keys.Open);
        modal.scope.firstSelected = bindings;
        StoredToggle.Add(left, "Camera shake on impacts", CameraShake.SettingKey);
        StoredToggle.Add(left, "Pause when the window loses focus", UIManager.PauseOnFocusLossKey);
        StoredToggle.Add(left, "Limit the frame rate (vsync)", WindowSettings.LimitFrameRateKey);

        menu.masterVolumeSlider = Volume(right, "Master volume", v => { menu.MasterVolumeChanged(v); SettingsManager.instance?.ChangeMasterVolume(v); });
        menu.musicVolumeSlider = Volume(right, "Music volume", v => { menu.MusicVolumeChanged(v); SettingsManager.instance?.ChangeMusicVolume(v); });
        menu.sfxVolumeSlider = Volume(right, "Effects volume", v => { menu.SFXVolumeChanged(v); SettingsManager.instance?.ChangeSFXVolume(v); });

        // The touch-screen settings come last and quieter: most players here drive with keys or a pad.
        var top = MathF.Min(left.next, right.next) - 14f;
        var rule = UIFactory.Image(modal.card, "Touch Rule", UITheme.InsetBorder);
        rule.raycastTarget = false;
        rule.Layout().Place(Anchors.TopLeft, new Vector2(40f, top), new Vector2(920f, 2f));
        var heading = UIFactory.Label(modal.card, "Touch screen (--touch)", 19f, TextAlignment.Left, UITheme.TextMuted, bold: true);
        heading.Layout().Place(Anchors.TopLeft, new Vector2(40f, top - 10f), new Vector2(600f, 28f));
        var touchLeft = new RowCursor(modal.card, 40f, top - 44f, 430f);
        var touchRight = new RowCursor(modal.card, 530f, top - 44f, 430f);
        menu.turningToggleCheckmark = touchLeft.Check("Turn with joystick", menu.ToggleJoystickTurning);
        menu.rollingToggleCheckmark = touchLeft.Check("Roll with joystick", menu.ToggleJoystickRolling);
        var tilt = SettingsRows.TiltSensitivity(touchRight, out var tiltValue);
        tilt.onValueChanged.AddListener(_ => menu.TiltSensitivityChanged());
        menu.tiltSensitivitySlider = tilt;
        menu.sensitivityText = tiltValue;
        touchRight.Button("Customise joystick", height: 46f, gap: 0f, fontSize: 20f).onClick.AddListener(menu.CustomiseJoystickButton);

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
