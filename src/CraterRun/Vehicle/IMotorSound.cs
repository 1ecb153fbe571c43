namespace CraterRun.Vehicle;

/// <summary>The vehicle's looping motor sound, as the controller drives it.</summary>
public interface IMotorSound
{
    float pitch { get; set; }
    float volume { get; set; }
}
