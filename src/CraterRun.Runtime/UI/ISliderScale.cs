namespace CraterRun.Runtime.UI;

/// <summary>
/// How a slider's travel (0 at the left end, 1 at the right) maps onto its value, for sliders whose
/// value is not felt linearly. Values outside the scale's span clamp to its ends.
/// </summary>
public interface ISliderScale
{
    float ToTravel(float value);
    float FromTravel(float travel);
}
