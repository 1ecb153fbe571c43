/*
 * Runs the game as a separate process on the gallery scene, then checks the saved PNG's dimensions
 * and byte count.
 */
using CraterRun.Tests.Support;

namespace CraterRun.Tests.UI;

/// <summary>Opens real windows: needs a display.</summary>
[Collection("Window")]
public sealed class GalleryScreenshotTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheGalleryDrawsAtTheWindowSize(int width, int height)
    {
        using var dir = new TempFolder();
        var shot = dir.File("gallery.png");
        var (code, _, stderr) = GameProcess.Run("--scene", "gallery", "--frames", "8", "--window", $"{width}x{height}", "--screenshot", shot, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var png = File.ReadAllBytes(shot);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the big-endian width begins at byte 16 and the height at byte 20.
        var w = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        var h = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        Assert.Equal((width, height), (w, h));
        // Panels, gradients and text compress far worse than a flat clear colour.
        Assert.True(png.Length > width * height / 20, $"only {png.Length} bytes");
    }
}
