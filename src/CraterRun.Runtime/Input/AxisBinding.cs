namespace CraterRun.Runtime.Input;

public enum GamepadAxis
{
    None,
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    Triggers,
}

/// <summary>
/// A named axis: keys that push it to +1 or −1, ramping in at <see cref="sensitivity"/> units per
/// second and falling back at <see cref="gravity"/>, snapping through 0 on a reversal; a gamepad
/// axis that is read directly. The larger of the two magnitudes wins.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name, Key[] positive, Key[] negative, GamepadAxis gamepad = GamepadAxis.None, Key[]? gamepadButtons = null)
    {
        this.name = name;
        this.positive = positive;
        this.negative = negative;
        this.gamepad = gamepad;
        this.gamepadButtons = gamepadButtons ?? [];
    }

    public readonly string name;
    public readonly Key[] positive;
    public readonly Key[] negative;
    public readonly GamepadAxis gamepad;
    public readonly Key[] gamepadButtons;
    public float sensitivity = 3f;
    public float gravity = 3f;
    public float deadZone = 0.15f;
    public bool snap = true;

    internal float keyValue;
    public float value { get; internal set; }
}
