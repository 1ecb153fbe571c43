using System.Numerics;
using CraterRun.Runtime.Math;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>Screen-space drawing through raylib, with a TrueType font when the system has one.</summary>
internal sealed class RaylibPainter : IPainter, IDisposable
{
    private readonly FontCache fonts = new();

    public Vector2 screenSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    public void FillRect(Rect rect, Color color) =>
        RL.DrawRectangleRec(new Rectangle(rect.x, rect.y, rect.width, rect.height), color.ToRaylib());

    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color) =>
        RL.DrawTextEx(fonts.For(pixelSize), text, topLeft, pixelSize, 0f, color.ToRaylib());

    public Vector2 MeasureText(string text, float pixelSize) => RL.MeasureTextEx(fonts.For(pixelSize), text, pixelSize, 0f);

    public void Dispose() => fonts.Dispose();
}
