/*
 * Checks the arithmetic that places a rectangle from its anchors, pivot, anchored position and
 * size delta, and the conversions between screen, canvas and local coordinates. The theory
 * compares a table of placements with rectangles worked out by hand, and the other tests cover
 * nested rectangles, setting a size and dragging. The origin is the lower-left corner with y
 * upwards, and local coordinates are measured from the pivot.
 */
using System.Numerics;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// Fourth row: the anchor (0, 1) is the point (0, 720), and adding (100, -100) puts the pivot
    /// at (100, 620). Taking off the pivot's share of the size, (50, 75), gives the corner (50,
    /// 545). Last row: the width is 1280 - 20 = 1260 and the height 0 + 50, as the anchors span no
    /// height.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rectangle in the 1280×720 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(540, 310, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(40, 30), new(200, 100), new Rect(40, 30, 200, 100) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(200, 100), new Rect(1070, 600, 200, 100) },
        { new(0, 1), new(0, 1), new(0.25f, 0.75f), new(100, -100), new(200, 100), new Rect(50, 545, 200, 100) },
        // Stretched: the size is the anchors' span plus the size delta, centred per the pivot.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new Rect(20, 10, 1240, 700) },
        { new(0, 0.5f), new(1, 0.5f), new(0, 0.5f), new(10, 5), new(-20, 50), new Rect(10, 340, 1260, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndAnchoredPositionPlaceTheRectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        using var f = new UiFixture(new Vector2(1920, 1080));
        var r = UIFactory.Rect(f.root, "r");
        (r.anchorMin, r.anchorMax, r.pivot, r.anchoredPosition, r.sizeDelta) = (anchorMin, anchorMax, pivot, position, sizeDelta);

        Assert.Equal(expected, r.canvasRect);
        // The local rectangle has the pivot as its origin, so a 200×100 one with pivot (0.25,
        // 0.75) starts at (-50, -75).
        Assert.Equal(new Rect(-pivot.X * expected.width, -pivot.Y * expected.height, expected.width, expected.height), r.rect);
        // At 1920×1080 a canvas unit is 1.5 pixels: the pivot's screen position and back.
        var pivotScreen = (expected.position + expected.size * pivot) * 1.5f;
        AssertClose(pivotScreen, r.screenPosition);
        AssertClose(Vector2.Zero, r.ScreenToLocal(r.screenPosition));
        AssertClose(new Vector2(12, -7), r.ScreenToLocal(r.LocalToScreen(new Vector2(12, -7))));
    }

    [Fact]
    public void ChildrenAreMeasuredInTheirParentAndSizeKeepsTheAnchors()
    {
        using var f = new UiFixture();
        var parent = UIFactory.Rect(f.root, "parent").Place(Vector2.Zero, new Vector2(100, 50), new Vector2(400, 200));
        // Stretch(10) insets each side by 10 units, which leaves 380×180 of the parent's 400×200.
        var child = UIFactory.Rect(parent, "child").Stretch(10);
        Assert.Equal(new Rect(110, 60, 380, 180), child.canvasRect);
        Assert.Same(parent, child.parentRect);
        Assert.Same(f.canvas, child.canvas);

        // Setting the size changes only the size delta, to the wanted size less the anchors' span:
        // 100 - 400 = -300 and 20 - 200 = -180. The rectangle shrinks around its centre, (300,
        // 150).
        child.size = new Vector2(100, 20);
        Assert.Equal((Vector2.Zero, Vector2.One), (child.anchorMin, child.anchorMax));
        Assert.Equal(new Vector2(-300, -180), child.sizeDelta);
        Assert.Equal(new Rect(250, 140, 100, 20), child.canvasRect);
    }

    [Fact]
    public void PlaceholderDraggedOnAPixelScaleCanvasCentresUnderTheFinger()
    {
        // The control layout editor's arithmetic: a lower-left pivot on a canvas of scale 1 makes
        // screen pixels, the pivot's position in the reference frame and anchored positions one unit.
        using var f = new UiFixture(new Vector2(1920, 1080));
        f.canvas.constantPixelSize = true;
        var reference = UIFactory.Rect(f.root, "ref").Stretch();
        // Local points in the frame now count from its lower-left corner, the same origin the
        // stick's anchored position uses.
        reference.pivot = Vector2.Zero;
        var stick = UIFactory.Rect(reference, "stick").Place(Vector2.Zero, new Vector2(300, 200), new Vector2(160, 160));

        var p = reference.anchoredPosition + reference.ScreenToLocal(stick.screenPosition);
        Assert.Equal(new Vector2(300, 200), p);
        var touch = new Vector2(350, 260);
        // The step is (350, 260) - (300, 200) - (80, 80) = (-30, -20). That moves the corner to
        // (270, 180) and so the centre to the touch.
        stick.anchoredPosition += touch - p - stick.size * 0.5f;
        Assert.Equal(touch, stick.canvasRect.center);
    }

    /// <summary>
    /// Allows a thousandth of a unit, as scaling by 1.5 and back may round.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
