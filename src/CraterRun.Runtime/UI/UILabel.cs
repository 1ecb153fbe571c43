using System.Numerics;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.UI;

/// <summary>
/// Text in a rectangle: size in canvas units, alignment, optional word wrapping. Lines are laid out
/// again only when the text, the width or the drawn pixel size changes.
/// </summary>
public sealed class UILabel : UIGraphic
{
    public string text = "";
    public float fontSize = 24f;
    public bool bold;
    public TextAlignment alignment = TextAlignment.Left;
    public bool wrap;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float lineSpacing = 1.2f;

    /// <summary>A soft drop shadow that keeps light text readable on light panels (alpha 0: none).</summary>
    public Color shadowColor = Color.Clear;

    private readonly List<string> lines = new(4);
    private readonly List<float> lineWidths = new(4);
    private string? laidText;
    private float laidWidth = -1f, laidPixels = -1f;
    private bool laidBold, laidWrap;
    private IPainter? laidPainter;

    public UILabel() => raycastTarget = false;

    /// <summary>The lines of the last layout (for tests and for sizing around text).</summary>
    public IReadOnlyList<string> laidOutLines => lines;

    protected internal override void Draw(IPainter painter, Rect screenRect, float scale, Color tint)
    {
        if (string.IsNullOrEmpty(text)) return;
        var pixels = MathF.Max(1f, MathF.Round(fontSize * scale));
        Layout(painter, screenRect.width, pixels);
        var c = color * tint;
        if (c.a <= 0f) return;
        var advance = pixels * lineSpacing;
        var block = advance * (lines.Count - 1) + pixels;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = row switch
        {
            0 => screenRect.y,
            1 => screenRect.y + (screenRect.height - block) * 0.5f,
            _ => screenRect.yMax - block,
        };
        var shadow = shadowColor with { a = shadowColor.a * c.a };
        var shadowOffset = MathF.Max(1f, pixels * 0.06f);
        for (var i = 0; i < lines.Count; i++)
        {
            var x = column switch
            {
                0 => screenRect.x,
                1 => screenRect.x + (screenRect.width - lineWidths[i]) * 0.5f,
                _ => screenRect.xMax - lineWidths[i],
            };
            var at = new Vector2(x, y + advance * i);
            if (shadow.a > 0f) painter.DrawText(lines[i], at + new Vector2(0f, shadowOffset), pixels, shadow, bold);
            painter.DrawText(lines[i], at, pixels, c, bold);
        }
    }

    /// <summary>Lays the text out for a width in pixels at a pixel size; cheap when nothing changed.</summary>
    public void Layout(IPainter painter, float width, float pixels)
    {
        var widthKey = wrap ? width : 0f;
        if (ReferenceEquals(laidText, text) && laidPixels == pixels && laidWidth == widthKey && laidBold == bold && laidWrap == wrap && laidPainter == painter) return;
        laidText = text;
        laidPixels = pixels;
        laidWidth = widthKey;
        laidBold = bold;
        laidWrap = wrap;
        laidPainter = painter;
        lines.Clear();
        lineWidths.Clear();
        // A one-line text (the running distance, every few frames) is laid out without splitting it.
        if (!text.Contains('\n'))
        {
            LayoutParagraph(painter, text, width, pixels);
            return;
        }
        foreach (var paragraph in text.Split('\n')) LayoutParagraph(painter, paragraph, width, pixels);
    }

    private void LayoutParagraph(IPainter painter, string paragraph, float width, float pixels)
    {
        if (!wrap) AddLine(painter, paragraph, pixels);
        else WrapParagraph(painter, paragraph, width, pixels);
    }

    private void WrapParagraph(IPainter painter, string paragraph, float width, float pixels)
    {
        var words = paragraph.Split(' ');
        var current = "";
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && painter.MeasureText(candidate, pixels, bold).X > width)
            {
                AddLine(painter, current, pixels);
                current = word;
            }
            else
            {
                current = candidate;
            }
        }
        AddLine(painter, current, pixels);
    }

    private void AddLine(IPainter painter, string line, float pixels)
    {
        lines.Add(line);
        lineWidths.Add(line.Length == 0 ? 0f : painter.MeasureText(line, pixels, bold).X);
    }
}
