namespace CraterRun.Runtime.Graphics;

/// <summary>A component drawn in the 3-D pass after the meshes, with depth testing, lowest order first.</summary>
public interface IWorldDrawable
{
    int drawOrder { get; }
    void DrawWorld(IWorldPainter painter);
}
