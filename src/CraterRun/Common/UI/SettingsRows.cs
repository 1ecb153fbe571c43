using CraterRun.Runtime.UI;

namespace CraterRun.Common.UI;

/// <summary>The settings every settings panel shows, and the widgets it hands to its owner.</summary>
public static class SettingsRows
{
    public sealed record Widgets(UIImage turningCheckmark, UIImage rollingCheckmark, UISlider tiltSensitivity, UILabel tiltValue,
        UISlider masterVolume, UISlider musicVolume, UISlider sfxVolume);

    /// <summary>Three volumes, then the touch screen's two toggles and tilt sensitivity; the owner wires the events.</summary>
    public static Widgets Build(RowCursor rows, Action toggleTurning, Action toggleRolling)
    {
        var master = Volume(rows, "Master volume");
        var music = Volume(rows, "Music volume");
        var sfx = Volume(rows, "Effects volume");
        // The touch screen's settings last and quieter: most players here drive with keys or a pad.
        rows.Gap(4f);
        rows.Label("Touch screen (--touch)", 19f, UITheme.TextMuted, bold: true, height: 32f);
        var turning = rows.Check("Turn with joystick", toggleTurning);
        var rolling = rows.Check("Roll with joystick", toggleRolling);
        rows.Gap(6f);
        var tilt = TiltSensitivity(rows, out var tiltValue);
        return new Widgets(turning, rolling, tilt, tiltValue, master, music, sfx);
    }

    /// <summary>The tilt sensitivity's slider and its value label; the owner wires its changes.</summary>
    public static UISlider TiltSensitivity(RowCursor rows, out UILabel value) => rows.Slider("Tilt sensitivity", 0.1f, 3f, false, out value);

    /// <summary>A volume slider in decibels with its readout; the owner wires its changes.</summary>
    public static UISlider Volume(RowCursor rows, string caption)
    {
        var scale = DecibelSliderScale.Volume;
        var slider = rows.Slider(caption, scale.muteDb, scale.topDb, true, out var value);
        // The travel is even in loudness; the value handed on stays in decibels.
        slider.scale = scale;
        // The label follows the slider whether it was dragged or set from code.
        value.sceneObject.AddComponent<VolumeReadout>(r => { r.slider = slider; r.label = value; });
        return slider;
    }
}
