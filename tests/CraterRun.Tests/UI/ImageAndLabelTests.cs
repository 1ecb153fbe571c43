using System.Numerics;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class ImageAndLabelTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void TheFillFractionIsClampedToZeroOne(float set, float expected)
    {
        using var f = new UiFixture();
        var bar = UIFactory.Bar(f.root, "bar", Color.Green);
        bar.fillAmount = set;
        Assert.Equal(expected, bar.fillAmount);
    }

    [Fact]
    public void WrappedTextBreaksBetweenWordsToFitTheWidth_AndOnlyInactiveObjectsStayUndrawn()
    {
        using var f = new UiFixture();
        var box = f.Box("box", 0, 0, 100, 100);
        var label = UIFactory.Label(box.Layout(), "aaaa bbbb cccc\ndd", 20f, TextAlignment.TopLeft);
        label.wrap = true;
        // The null painter's metric: each character is half the pixel size wide, 10 px here.
        var painter = new NullPainter(new Vector2(1280, 720));
        f.canvas.Draw(painter);
        Assert.Equal(["aaaa bbbb", "cccc", "dd"], label.laidOutLines);

        var drawn = painter.drawCalls;
        box.sceneObject.SetActive(false);
        painter.ResetCounts();
        f.canvas.Draw(painter);
        Assert.True(painter.drawCalls < drawn);
        Assert.Equal(0, painter.clipDepth);
    }
}
