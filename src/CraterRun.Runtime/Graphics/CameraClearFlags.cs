namespace CraterRun.Runtime.Graphics;

public enum CameraClearFlags
{
    /// <summary>A vertical gradient from the background colour at the horizon to the zenith colour.</summary>
    Sky,
    SolidColor,
}
