using CraterRun.Runtime.Core;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// Draws into the open raylib window: off-screen cameras into their targets, then the screen's
/// cameras (sky, meshes, world drawables), then the screen-space layer.
/// </summary>
public sealed partial class RaylibRenderBackend : IRenderBackend
{
    private readonly RaylibPainter painter;
    private readonly ScreenDrawList screenList = new();

    public RaylibRenderBackend() => painter = new RaylibPainter(rt => Target(rt).Texture);

    public Color clearColor { get; set; } = Color.FromHex(0x1B2838);

    public void Render(Engine engine)
    {
        RL.BeginDrawing();
        var drewScreen = RenderWorld(engine);
        if (!drewScreen) RL.ClearBackground(clearColor.ToRaylib());
        var drawables = screenList.Collect(engine);
        for (var i = 0; i < drawables.Count; i++) drawables[i].Draw(painter);
    }

    /// <summary>Presents the frame; called after an optional screenshot of it.</summary>
    public void Present() => RL.EndDrawing();

    public unsafe Picture? CaptureScreen()
    {
        // Shapes and text wait in raylib's batch until the frame ends; flush them first.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (image.Data is null || image.Width <= 0 || image.Height <= 0) return null;
            RL.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var picture = new Picture(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, picture.pixels.Length).CopyTo(picture.pixels);
            return picture;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        ReleaseWorld();
        painter.Dispose();
    }
}
