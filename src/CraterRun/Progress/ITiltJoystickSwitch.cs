namespace CraterRun.Progress;

/// <summary>What the settings store switches when the roll-with-joystick choice changes: the input mapping.</summary>
public interface ITiltJoystickSwitch
{
    void SetTiltJoystickEnabled(bool enabled);
}
