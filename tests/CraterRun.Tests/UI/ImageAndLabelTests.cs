/*
 * Checks the fill fraction of bars and the line layout of labels. The label tests lay text out
 * through a null painter, whose fixed character width makes the line breaks predictable, and read
 * the result from laidOutLines. One of them also measures that setting a text and laying it out
 * again costs no heap allocation.
 */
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
        // The clamping shows when the value is read back. NaN needs care, as Math.Clamp would
        // return it unchanged.
        bar.fillAmount = set;
        Assert.Equal(expected, bar.fillAmount);
    }

    [Fact]
    public void WrappedTextBreaksBetweenWordsToFitTheWidth_AndOnlyInactiveObjectsStayUndrawn()
    {
        using var f = new UiFixture();
        var box = f.Box("box", 0, 0, 100, 100);
        // The box is 100 wide: "aaaa bbbb" takes 90 px and fits, a further " cccc" would make 140
        // and does not. The newline breaks the line in any case.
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

    [Fact]
    public void ChangingALabelsTextAllocatesNothing_AndTheLinesFollowTheText()
    {
        using var f = new UiFixture();
        var label = UIFactory.Label(f.root, "", 20f, TextAlignment.TopLeft);
        var painter = new NullPainter(new Vector2(1280, 720));
        // Made up front, as the HUD's cached distance texts are; the two-line texts are fresh copies
        // of one text, as a panel sets it again.
        var distances = new string[64];
        var copies = new string[64];
        for (var i = 0; i < distances.Length; i++)
        {
            distances[i] = $"Distance: {i}m";
            // Concat builds a new string at run time, so the copies are equal in text but are 64
            // separate objects.
            copies[i] = string.Concat("Paused\n", "Resume");
        }
        // It is only called directly and never turned into a delegate, so the calls inside the
        // measured spans allocate no closure.
        void LayAll(string[] texts)
        {
            foreach (var t in texts)
            {
                label.text = t;
                label.Layout(painter, 400f, 20f);
            }
        }
        // An unmeasured first pass, so that whatever is allocated on first use is left out of the
        // count.
        LayAll(distances);
        var before = GC.GetAllocatedBytesForCurrentThread();
        LayAll(distances);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        LayAll(copies);
        before = GC.GetAllocatedBytesForCurrentThread();
        LayAll(copies);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["Paused", "Resume"], label.laidOutLines);

        label.text = "one\ntwo\nthree";
        label.Layout(painter, 400f, 20f);
        Assert.Equal(["one", "two", "three"], label.laidOutLines);
        // Going from three lines to one shows that no old lines stay behind. The one line must be
        // the text's own string object, not a copy.
        label.text = "four";
        label.Layout(painter, 400f, 20f);
        Assert.Same(label.text, Assert.Single(label.laidOutLines));
    }
}
