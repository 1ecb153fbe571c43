namespace CraterRun.Runtime.Graphics;

/// <summary>A component that draws over the 3-D world in screen space, lowest order first.</summary>
public interface IScreenDrawable
{
    int drawOrder { get; }
    void Draw(IPainter painter);
}
