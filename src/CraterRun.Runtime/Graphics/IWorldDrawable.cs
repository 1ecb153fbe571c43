namespace CraterRun.Runtime.Graphics;

/// <summary>
/// A component drawn in the 3-D pass after the meshes, lowest order first: hidden behind the meshes,
/// but writing no depth, so see-through shapes layer in the order they are drawn.
/// </summary>
public interface IWorldDrawable
{
    int drawOrder { get; }
    void DrawWorld(IWorldPainter painter);
}
