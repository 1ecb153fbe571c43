using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Common.UI;

/// <summary>Keeps a slider's value label in step when the slider is set from code without an event.</summary>
public sealed class VolumeReadout : Component
{
    public UISlider? slider;
    public UILabel? label;
    private float shown = float.NaN;

    public static string Decibels(float v) => v <= DecibelSliderScale.Volume.muteDb ? "off" : $"{v:0} dB";

    protected override void OnUpdate()
    {
        if (slider is null || label is null || slider.value == shown) return;
        shown = slider.value;
        label.text = Decibels(shown);
    }
}
