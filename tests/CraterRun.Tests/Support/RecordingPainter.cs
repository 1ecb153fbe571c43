/*
 * Stands in for a real painter in UI tests. The screen size is fixed at construction, rounded
 * rectangles go into a public list in call order, and the remaining drawing and clipping calls do
 * nothing. Nothing here empties the list, so a test that draws twice sees both passes unless it
 * clears the list between them.
 */
using System.Numerics;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Tests.Support;

/// <summary>Keeps every rounded rectangle the UI asks for (window pixels, top-left origin); measures text as the null painter does.</summary>
internal sealed class RecordingPainter(Vector2 screenSize) : IPainter
{
    public readonly List<(Rect rect, Color fill, float borderWidth, Color border)> shapes = new();

    public Vector2 screenSize { get; } = screenSize;

    public void FillRect(Rect rect, Color color) { }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }

    public void DrawRoundedRect(Rect rect, float radius, Color fill, float borderWidth, Color border, float arcFraction = 1f, float arcStartDegrees = 0f, float sheen = 0f) =>
        shapes.Add((rect, fill, borderWidth, border));

    public void DrawShadow(Rect rect, float radius, float softness, Color color) { }

    public void DrawPicture(Picture picture, Rect source, Rect dest, Color tint) { }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color, bool bold = false) { }

    /// <summary>
    /// Bold makes no difference: 4 characters at size 20 measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float pixelSize, bool bold = false) => new(text.Length * pixelSize * 0.5f, pixelSize);

    public void PushClip(Rect rect) { }

    public void PopClip() { }
}
