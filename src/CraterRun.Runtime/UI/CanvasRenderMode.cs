namespace CraterRun.Runtime.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world, scaled from the reference resolution to the window.</summary>
    ScreenSpace,

    /// <summary>Drawn in 3-D on the plane of the canvas object's transform, hidden behind nearer geometry.</summary>
    WorldSpace,
}
