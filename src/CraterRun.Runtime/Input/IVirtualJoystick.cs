namespace CraterRun.Runtime.Input;

/// <summary>An on-screen stick: its knob's deflection, each in [−1, 1], right and up positive, 0 when untouched.</summary>
public interface IVirtualJoystick
{
    float Horizontal { get; }
    float Vertical { get; }
}
