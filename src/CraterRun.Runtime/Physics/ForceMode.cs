namespace CraterRun.Runtime.Physics;

/// <summary>
/// How an added force acts. <see cref="Force"/> and <see cref="Acceleration"/> act for the frame's
/// duration (impulse = force × frame time); <see cref="Impulse"/> and <see cref="VelocityChange"/>
/// act at once. All of them reach the body at the next fixed step.
/// </summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
