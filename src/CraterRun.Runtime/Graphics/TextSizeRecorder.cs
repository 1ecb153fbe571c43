using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// Draws an engine's screen layer without drawing anything, to learn which text sizes (whole pixels,
/// bold or regular) a frame of that size asks for: what a window needs its font atlases for.
/// </summary>
public sealed class TextSizeRecorder : IPainter
{
    private readonly HashSet<(int size, bool bold)> sizes = new();

    private TextSizeRecorder(Vector2 screenSize) => this.screenSize = screenSize;

    public Vector2 screenSize { get; }

    /// <summary>The sizes the engine's screen drawables ask for at <paramref name="screenSize"/>, largest first.</summary>
    public static IReadOnlyList<(int size, bool bold)> SizesOf(Engine engine, Vector2 screenSize)
    {
        var recorder = new TextSizeRecorder(screenSize);
        var drawables = new ScreenDrawList().Collect(engine);
        for (var i = 0; i < drawables.Count; i++) drawables[i].Draw(recorder);
        return recorder.sizes.OrderByDescending(s => s.size).ToArray();
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color, bool bold = false) => Note(pixelSize, bold);

    public Vector2 MeasureText(string text, float pixelSize, bool bold = false)
    {
        Note(pixelSize, bold);
        return new Vector2(text.Length * pixelSize * 0.5f, pixelSize);
    }

    private void Note(float pixelSize, bool bold) => sizes.Add(((int)MathF.Round(pixelSize), bold));

    public void FillRect(Rect rect, Color color) { }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }

    public void DrawRoundedRect(Rect rect, float radius, Color fill, float borderWidth, Color border, float arcFraction = 1f, float arcStartDegrees = 0f, float sheen = 0f) { }

    public void DrawShadow(Rect rect, float radius, float softness, Color color) { }

    public void DrawPicture(Picture picture, Rect source, Rect dest, Color tint) { }

    public void PushClip(Rect rect) { }

    public void PopClip() { }
}
