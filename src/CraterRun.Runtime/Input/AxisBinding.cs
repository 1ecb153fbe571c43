namespace CraterRun.Runtime.Input;

/// <summary>
/// A named axis: keyboard keys push it to +1 or −1, ramping in at <see cref="sensitivity"/> units
/// per second and falling back at <see cref="gravity"/>, snapping through 0 on a reversal; gamepad
/// keys are read directly (a stick or a trigger by how far it is pushed, a button as 1). The larger
/// of the two magnitudes wins. An axis also serves as a button: pressed while a positive key is.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name, Key[] positive, Key[] negative)
    {
        this.name = name;
        this.positive = positive;
        this.negative = negative;
    }

    public readonly string name;
    public readonly Key[] positive;
    public readonly Key[] negative;
    public float sensitivity = 3f;
    public float gravity = 3f;
    public float deadZone = 0.15f;
    public bool snap = true;

    internal float keyValue;
    public float value { get; internal set; }
}
