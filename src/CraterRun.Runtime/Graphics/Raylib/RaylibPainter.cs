/*
 * Draws the screen-space layer in window pixels. Plain rectangles, triangles, pictures and text go
 * straight to raylib, while rounded shapes and shadows go through a ShapeShader made at first use.
 * Between calls it keeps fonts, picture textures and a stack of clip areas. The scissor stays on
 * until that stack is empty, so a PushClip needs its PopClip. The cached objects live on the GPU,
 * so Dispose belongs before the window closes.
 */
using System.Numerics;
using CraterRun.Runtime.Math;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>Screen-space drawing through raylib: anti-aliased shapes, pictures, clipping and TrueType text.</summary>
internal sealed class RaylibPainter : IPainter, IDisposable
{
    private readonly FontCache fonts = new();
    private readonly PictureTextures pictures;
    private readonly Stack<Rect> clips = new();
    private ShapeShader? shapes;

    /// <summary>
    /// The function finds the GPU texture behind a render texture. The backend passes its own
    /// lookup, which creates a missing target.
    /// </summary>
    public RaylibPainter(Func<RenderTexture, Texture2D> renderTargets) => pictures = new PictureTextures(renderTargets);

    public Vector2 screenSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    public void FillRect(Rect rect, Color color) =>
        RL.DrawRectangleRec(new Rectangle(rect.x, rect.y, rect.width, rect.height), color.ToRaylib());

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib fills only corners that run counter-clockwise on the screen (y down).
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // With a (0,0), b (10,0), c (0,10) the cross product is 100, clockwise on the screen, so b
        // and c swap.
        if (cross > 0f) (b, c) = (c, b);
        RL.DrawTriangle(a, b, c, color.ToRaylib());
    }

    public void DrawRoundedRect(Rect rect, float radius, Color fill, float borderWidth, Color border, float arcFraction = 1f, float arcStartDegrees = 0f, float sheen = 0f)
    {
        // An empty rect must stop here, because the fallback below divides by its shorter side.
        if (rect.width <= 0f || rect.height <= 0f || arcFraction <= 0f) return;
        var shader = Shapes();
        // At most half the shorter side: a 100 by 20 rect asked for radius 50 gets 10.
        var r = System.Math.Clamp(radius, 0f, MathF.Min(rect.width, rect.height) * 0.5f);
        if (shader is null)
        {
            // raylib wants roundness from 0 to 1, not pixels: radius 10 on a side of 20 gives 1.
            // This path draws one solid shape, in the border's colour if there is a border.
            RL.DrawRectangleRounded(new Rectangle(rect.x, rect.y, rect.width, rect.height), r * 2f / MathF.Min(rect.width, rect.height), 12, (borderWidth > 0 ? border : fill).ToRaylib());
            return;
        }
        // A transparent fill keeps the border's hue so the edge between them does not darken.
        if (fill.a <= 0f) fill = border with { a = 0f };
        if (borderWidth <= 0f) border = fill with { a = 0f };
        shader.Draw(rect, rect.size * 0.5f, r, borderWidth, 0f, fill, border, MathF.Min(arcFraction, 1f), arcStartDegrees * Angles.Deg2Rad, sheen);
    }

    public void DrawShadow(Rect rect, float radius, float softness, Color color)
    {
        var shader = Shapes();
        // Shadows have no fallback: without a working shader nothing is drawn.
        if (shader is null || softness <= 0f) return;
        // The quad grows to give the blur room, but the shape keeps its size: 100 by 40 with
        // softness 8 draws a 116 by 56 quad around half extents of 50 by 20.
        var quad = new Rect(rect.x - softness, rect.y - softness, rect.width + softness * 2f, rect.height + softness * 2f);
        var r = System.Math.Clamp(radius, 0f, MathF.Min(rect.width, rect.height) * 0.5f);
        shader.Draw(quad, rect.size * 0.5f, r, 0f, softness, color, color, 1f, 0f, 0f);
    }

    public void DrawPicture(Picture picture, Rect source, Rect dest, Color tint)
    {
        // Render targets hold their rows bottom-up: read them with a flipped source.
        var from = picture.liveSource is null
            ? new Rectangle(source.x, source.y, source.width, source.height)
            : new Rectangle(source.x, picture.height - source.y, source.width, -source.height);
        RL.DrawTexturePro(pictures.For(picture), from, new Rectangle(dest.x, dest.y, dest.width, dest.height), Vector2.Zero, 0f, tint.ToRaylib());
    }

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color, bool bold = false)
    {
        // Whole pixels at the font's own size keep glyphs sharp.
        var size = MathF.Round(pixelSize);
        RL.DrawTextEx(fonts.For(size, bold), text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, 0f, color.ToRaylib());
    }

    public Vector2 MeasureText(string text, float pixelSize, bool bold = false)
    {
        // Must round as DrawText does, or the measured size would differ from the drawn one.
        var size = MathF.Round(pixelSize);
        return RL.MeasureTextEx(fonts.For(size, bold), text, size, 0f);
    }

    public void PushClip(Rect rect)
    {
        // Stored areas are already cut to their parents, so the top entry alone is the whole clip.
        if (clips.Count > 0) rect = Rect.Intersect(clips.Peek(), rect);
        clips.Push(rect);
        ApplyClip(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        // raylib holds a single scissor area, so the outer one has to be set again.
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else RL.EndScissorMode();
    }

    private static void ApplyClip(Rect r) =>
        RL.BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));

    private ShapeShader? Shapes()
    {
        // A shader that turns out invalid is kept too, so it is not compiled again at every call.
        shapes ??= new ShapeShader();
        return shapes.valid ? shapes : null;
    }

    /// <summary>Frees the pictures' GPU copies; the next draw of one uploads it again.</summary>
    public void ForgetPictures() => pictures.Clear();

    public void Dispose()
    {
        fonts.Dispose();
        pictures.Dispose();
        shapes?.Dispose();
    }
}
