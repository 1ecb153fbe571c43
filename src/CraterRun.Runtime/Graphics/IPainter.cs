using System.Numerics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.Graphics;

/// <summary>Screen-space drawing in window pixels, origin at the top-left corner.</summary>
public interface IPainter
{
    Vector2 screenSize { get; }
    void FillRect(Rect rect, Color color);

    /// <summary>A filled triangle; the corners may come in either order.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>
    /// A rounded rectangle with an inner border, anti-aliased. With <paramref name="arcFraction"/> below 1 only
    /// the part swept clockwise from <paramref name="arcStartDegrees"/> (0 = straight up) around the centre is drawn.
    /// A <paramref name="sheen"/> above 0 lightens the fill towards the top and darkens it towards the bottom by that fraction.
    /// </summary>
    void DrawRoundedRect(Rect rect, float radius, Color fill, float borderWidth, Color border, float arcFraction = 1f, float arcStartDegrees = 0f, float sheen = 0f);

    /// <summary>A soft shadow of a rounded rectangle, fading out over <paramref name="softness"/> pixels.</summary>
    void DrawShadow(Rect rect, float radius, float softness, Color color);

    /// <summary>Part of a picture (<paramref name="source"/> in its pixels, rows from the top) stretched over <paramref name="dest"/>.</summary>
    void DrawPicture(Picture picture, Rect source, Rect dest, Color tint);

    void DrawText(string text, Vector2 topLeft, float pixelSize, Color color, bool bold = false);
    Vector2 MeasureText(string text, float pixelSize, bool bold = false);

    /// <summary>Limits drawing to the intersection of <paramref name="rect"/> and the current clip until <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);
    void PopClip();
}
