using System.Numerics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.Graphics;

/// <summary>Screen-space drawing in window pixels, origin at the top-left corner.</summary>
public interface IPainter
{
    Vector2 screenSize { get; }
    void FillRect(Rect rect, Color color);
    void DrawText(string text, Vector2 topLeft, float pixelSize, Color color);
    Vector2 MeasureText(string text, float pixelSize);
}
