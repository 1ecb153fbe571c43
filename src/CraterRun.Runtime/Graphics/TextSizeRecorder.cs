using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// Draws an engine's screen layer without drawing anything, to learn which text sizes a frame of
/// that size asks for: what a window needs its font atlases for. Plain arrays, no generic
/// collections of value types: it runs once at launch, where each of those would wait for the JIT.
/// </summary>
public sealed class TextSizeRecorder : IPainter
{
    private const int Largest = 256;
    private readonly bool[] regular = new bool[Largest + 1];
    private readonly bool[] bold = new bool[Largest + 1];

    private TextSizeRecorder(Vector2 screenSize) => this.screenSize = screenSize;

    public Vector2 screenSize { get; }

    /// <summary>The sizes the engine's screen drawables ask for at <paramref name="screenSize"/>, largest first.</summary>
    public static TextSize[] SizesOf(Engine engine, Vector2 screenSize)
    {
        var recorder = new TextSizeRecorder(screenSize);
        var drawables = new ScreenDrawList().Collect(engine);
        for (var i = 0; i < drawables.Count; i++) drawables[i].Draw(recorder);
        return recorder.Sizes();
    }

    private TextSize[] Sizes()
    {
        var count = 0;
        for (var s = 0; s <= Largest; s++) count += (regular[s] ? 1 : 0) + (bold[s] ? 1 : 0);
        var sizes = new TextSize[count];
        var n = 0;
        for (var s = Largest; s >= 0; s--)
        {
            if (bold[s]) sizes[n++] = new TextSize(s, true);
            if (regular[s]) sizes[n++] = new TextSize(s, false);
        }
        return sizes;
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color, bool bold = false) => Note(pixelSize, bold);

    public Vector2 MeasureText(string text, float pixelSize, bool bold = false)
    {
        Note(pixelSize, bold);
        return NullPainter.FixedMetric(text, pixelSize);
    }

    private void Note(float pixelSize, bool isBold)
    {
        var size = System.Math.Clamp((int)MathF.Round(pixelSize), 0, Largest);
        (isBold ? bold : regular)[size] = true;
    }

    public void FillRect(Rect rect, Color color) { }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }

    public void DrawRoundedRect(Rect rect, float radius, Color fill, float borderWidth, Color border, float arcFraction = 1f, float arcStartDegrees = 0f, float sheen = 0f) { }

    public void DrawShadow(Rect rect, float radius, float softness, Color color) { }

    public void DrawPicture(Picture picture, Rect source, Rect dest, Color tint) { }

    public void PushClip(Rect rect) { }

    public void PopClip() { }
}
