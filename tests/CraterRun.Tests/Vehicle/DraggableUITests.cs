using System.Numerics;
using CraterRun.Runtime.UI;
using CraterRun.Tests.UI;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Vehicle;

public sealed class DraggableUITests
{
    /// <summary>A full-screen layout frame with its pivot at the lower-left corner, as the layout panel provides.</summary>
    private static UIRect Frame(UiFixture f)
    {
        var frame = UIFactory.Rect(f.root, "Layout").Stretch();
        frame.pivot = Vector2.Zero;
        return frame;
    }

    /// <summary>A 200×200 placeholder at (x, y), pivot at its lower-left corner.</summary>
    private static UIRect Placeholder(UiFixture f, UIRect frame, float x = 100, float y = 100)
    {
        var stick = UIFactory.Image(frame, "Stick", Runtime.Graphics.Color.White).Layout();
        stick.Place(Vector2.Zero, new Vector2(x, y), new Vector2(200, 200));
        stick.sceneObject.AddComponent<DraggableUI>(d => d.refTransform = frame);
        return stick;
    }

    [Theory]
    [InlineData(150f, 280f, 50f, 180f)]  // inside: the centre goes under the finger
    [InlineData(200f, 200f, 100f, 100f)] // on the centre already
    [InlineData(100f, 100f, 0f, 0f)]     // the lower-left border counts
    [InlineData(300f, 300f, 200f, 200f)] // and the upper-right one
    [InlineData(301f, 200f, 100f, 100f)] // just outside: nothing moves
    [InlineData(200f, 99f, 100f, 100f)]
    public void AFirstTouchInsideCentresThePlaceholderUnderIt_InThatFrame(float tx, float ty, float x, float y)
    {
        using var f = new UiFixture();
        var stick = Placeholder(f, Frame(f));
        f.Frame();
        f.input.Down(0, new Vector2(tx, ty));
        f.Frame();
        Assert.Equal(new Vector2(x, y), stick.anchoredPosition);
    }

    [Fact]
    public void TheFingerDragsThePlaceholder_UntilItOutrunsItInOneFrame_ThenATouchPicksItUpAgain()
    {
        using var f = new UiFixture();
        var stick = Placeholder(f, Frame(f));
        f.Frame();
        f.input.Down(0, new Vector2(200, 200));
        f.Frame();
        f.input.Move(0, new Vector2(290, 150)); // under half the size: followed
        f.Frame();
        Assert.Equal(new Vector2(290, 150), stick.canvasRect.center);
        f.input.Move(0, new Vector2(450, 150)); // 160 to the right of a 200-wide box's centre: left behind
        f.Frame(3);
        Assert.Equal(new Vector2(290, 150), stick.canvasRect.center);
        f.input.Up(0);
        f.Frame();
        f.input.Down(0, new Vector2(350, 200));
        f.Frame();
        Assert.Equal(new Vector2(350, 200), stick.canvasRect.center);
    }

    [Fact]
    public void OnlyTheFirstTouchOfTheListCounts()
    {
        using var f = new UiFixture();
        var stick = Placeholder(f, Frame(f));
        f.Frame();
        f.input.Down(0, new Vector2(900, 600));
        f.input.Down(1, new Vector2(150, 150));
        f.Frame(2);
        Assert.Equal(new Vector2(100, 100), stick.anchoredPosition);
        f.input.Up(0);
        f.Frame(2); // the second finger is first in the list now
        Assert.Equal(new Vector2(150, 150), stick.canvasRect.center);
    }

    [Fact]
    public void OverlappingPlaceholdersUnderOneTouchBothMove()
    {
        using var f = new UiFixture();
        var frame = Frame(f);
        var a = Placeholder(f, frame);
        var b = Placeholder(f, frame, 200, 150);
        f.Frame();
        f.input.Down(0, new Vector2(250, 250));
        f.Frame();
        Assert.Equal(new Vector2(250, 250), a.canvasRect.center);
        Assert.Equal(new Vector2(250, 250), b.canvasRect.center);
    }

    [Fact]
    public void OnACanvasScaledUpForALargerWindow_ThePlaceholderStillLandsUnderTheFinger()
    {
        using var f = new UiFixture(new Vector2(1920, 1080)); // 1.5 pixels per canvas unit
        var stick = Placeholder(f, Frame(f));
        f.Frame();
        Assert.Equal(1.5f, f.canvas.scaleFactor);
        f.input.Down(0, new Vector2(300, 330)); // (200, 220) on the canvas: inside
        f.Frame();
        Assert.Equal(new Vector2(200, 220), stick.canvasRect.center);
        f.input.Down(1, new Vector2(120, 200)); // outside in canvas units, though inside if read as raw pixels
        f.input.Up(0);
        f.Frame(2);
        Assert.Equal(new Vector2(200, 220), stick.canvasRect.center);
    }
}
