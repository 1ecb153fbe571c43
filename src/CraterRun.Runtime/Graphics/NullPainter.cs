using System.Numerics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// Draws nothing; measures text with a fixed metric (each character half the pixel size wide, one pixel
/// size tall) so layout can be checked and timed without a window.
/// </summary>
public sealed class NullPainter : IPainter
{
    public NullPainter(Vector2 screenSize) => this.screenSize = screenSize;

    public Vector2 screenSize { get; set; }

    /// <summary>Shapes, pictures and texts asked for since the last reset.</summary>
    public int drawCalls { get; private set; }

    public int clipDepth { get; private set; }

    public void ResetCounts() => drawCalls = 0;

    public void FillRect(Rect rect, Color color) => drawCalls++;

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => drawCalls++;

    public void DrawRoundedRect(Rect rect, float radius, Color fill, float borderWidth, Color border, float arcFraction = 1f, float arcStartDegrees = 0f, float sheen = 0f) => drawCalls++;

    public void DrawShadow(Rect rect, float radius, float softness, Color color) => drawCalls++;

    public void DrawPicture(Picture picture, Rect source, Rect dest, Color tint) => drawCalls++;

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color, bool bold = false) => drawCalls++;

    public Vector2 MeasureText(string text, float pixelSize, bool bold = false) => FixedMetric(text, pixelSize);

    /// <summary>The window-less text metric, shared by every painter that draws nothing.</summary>
    public static Vector2 FixedMetric(string text, float pixelSize) => new(text.Length * pixelSize * 0.5f, pixelSize);

    public void PushClip(Rect rect) => clipDepth++;

    public void PopClip() => clipDepth--;
}
