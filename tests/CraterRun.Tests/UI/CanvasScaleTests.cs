/*
 * Checks how the canvas turns window pixels into canvas units. Against a reference of 1280×720 the
 * scale is the smaller of width/1280 and height/720, and pointer hits must land on the same canvas
 * rectangle whatever that scale is.
 */
using System.Numerics;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class CanvasScaleTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1080, 1.5f)] // wide: the height limits
    [InlineData(1280, 1024, 1f)] // tall: the width limits
    [InlineData(800, 600, 0.625f)]
    public void TheLimitingSideDecidesTheScale(int width, int height, float scale)
    {
        using var f = new UiFixture(new Vector2(width, height));
        Assert.Equal(scale, f.canvas.scaleFactor, 4);
        // The canvas grows along the side that does not limit: 2560×1080 at 1.5 is about
        // 1706.7×720 units.
        Assert.Equal(new Vector2(width, height) / scale, f.canvas.size);
        // Off-centre on both axes, so a flipped or swapped axis would show.
        var screen = new Vector2(width * 0.25f, height * 0.75f);
        Assert.Equal(screen / scale, f.canvas.ScreenToCanvas(screen));
        Assert.Equal(screen, f.canvas.CanvasToScreen(f.canvas.ScreenToCanvas(screen)));
    }

    [Fact]
    public void ThePointerHitsTheSameCanvasRectangleAtEveryWindowSize()
    {
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            using var f = new UiFixture(new Vector2(w, h));
            var target = f.Box("target", 1180, 620, 100, 100);
            var scale = w / 1280f;
            Assert.Same(target.sceneObject, f.ui.HitTest(new Vector2(1230, 670) * scale));
            // Ten units left of the box's edge at 1180.
            Assert.Null(f.ui.HitTest(new Vector2(1170, 670) * scale));
        }
    }

    [Fact]
    public void APixelScaleCanvasIgnoresTheReferenceResolution()
    {
        using var f = new UiFixture(new Vector2(1920, 1080));
        f.canvas.constantPixelSize = true;
        Assert.Equal(1f, f.canvas.scaleFactor);
        Assert.Equal(new Vector2(1920, 1080), f.canvas.size);
    }
}
