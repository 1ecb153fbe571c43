/*
 * Draws a title centred across the screen around 42% of its height, with an optional smaller
 * subtitle beneath. Sizes are worked out from the screen on each draw, so the layout follows a
 * resize.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Common;

/// <summary>Shows a title in the middle of the screen (scenes that have nothing else to show yet).</summary>
public sealed class SceneCaption : Component, IScreenDrawable
{
    public string text = "";
    public string subtitle = "";
    public int drawOrder => 0;

    public void Draw(IPainter painter)
    {
        var screen = painter.screenSize;
        var size = screen.Y * 0.09f;
        var extent = painter.MeasureText(text, size);
        painter.DrawText(text, new Vector2((screen.X - extent.X) * 0.5f, screen.Y * 0.42f - extent.Y * 0.5f), size, Color.White);
        if (subtitle.Length == 0) return;
        var small = size * 0.4f;
        var sub = painter.MeasureText(subtitle, small);
        // Starting 0.6 title heights below the title's middle leaves a tenth of its height as a
        // gap.
        painter.DrawText(subtitle, new Vector2((screen.X - sub.X) * 0.5f, screen.Y * 0.42f + extent.Y * 0.6f), small, Color.FromHex(0x9FB3C8));
    }
}
