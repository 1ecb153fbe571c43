/*
 * Tests dragging in UIScrollView: content follows the finger, glides on after the release and
 * springs back when pulled past its edge. Vertical builds a 200 px high view over a 1000 px
 * column, and the tests move a fake finger one step per frame, since velocity depends on movement
 * over time. DragLog sits on the same object as the scroll view to show that other components
 * receive the drag calls too.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class ScrollViewTests
{
    /// <summary>
    /// Writes down each drag call by name, so the test can check order and number together.
    /// </summary>
    private sealed class DragLog : Component, IDragBeginHandler, IDragHandler, IDragEndHandler
    {
        public readonly List<string> calls = new();
        public void OnDragBegin(PointerEvent e) => calls.Add("begin");
        public void OnDrag(PointerEvent e) => calls.Add("drag");
        public void OnDragEnd(PointerEvent e) => calls.Add("end");
    }

    /// <summary>A 300×200 viewport at (100, 100) over a 300×1000 column whose top starts at the view's top.</summary>
    private static UIScrollView Vertical(UiFixture f)
    {
        var scroll = UIFactory.ScrollView(f.root, "list", horizontal: false, vertical: true);
        scroll.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 200));
        scroll.content!.sizeDelta = new Vector2(300, 1000);
        // With a lower-left origin, y = 900 to 1000 is the top of the column, the part in view at
        // the start.
        f.Box("row", 0, 900, 300, 100, scroll.content);
        return scroll;
    }

    [Fact]
    public void DraggingMovesTheContent_ThenItGlidesAndSlowsDown_AndOtherComponentsHearTheDrag()
    {
        using var f = new UiFixture();
        var scroll = Vertical(f);
        var log = scroll.sceneObject.AddComponent<DragLog>();
        f.Frame();
        f.input.Down(0, new Vector2(200, 150));
        f.Frame();
        // Seven steps of 20 px make 140 px; at 20 px a frame the finger moves at about 1200 px a
        // second, well over the 600 asked for below.
        for (var y = 170; y <= 290; y += 20)
        {
            f.input.Move(0, new Vector2(200, y));
            f.Frame();
        }
        Assert.Equal(new Vector2(0, 140), scroll.content!.anchoredPosition); // the finger moved 140 up
        f.input.Up(0);
        f.Frame();
        var released = scroll.content.anchoredPosition.Y;
        var speed = scroll.velocity.Y;
        Assert.True(speed > 600f, $"velocity after a fast drag: {speed}");
        f.Frame(30);
        Assert.True(scroll.content.anchoredPosition.Y > released + 100f);
        Assert.True(scroll.velocity.Y < speed * 0.5f);
        Assert.Equal("begin", log.calls[0]);
        Assert.Equal("end", log.calls[^1]);
        // With the first and last entries taken off, the rest must all be drags, so begin and end
        // came once each.
        Assert.Equal(log.calls.Count - 2, log.calls.Count(c => c == "drag"));

        // Clearing the velocity is enough to stop the glide: the content must then stay put for
        // ten frames.
        scroll.velocity = Vector2.Zero;
        var parked = scroll.content.anchoredPosition;
        f.Frame(10);
        Assert.Equal(parked, scroll.content.anchoredPosition);
        Assert.Equal(0f, scroll.velocity.X);
    }

    [Fact]
    public void ContentPulledPastItsEdgeFollowsTheFingerLessAndSpringsBack()
    {
        using var f = new UiFixture();
        var scroll = Vertical(f);
        f.Frame();
        f.input.Down(0, new Vector2(200, 250));
        f.Frame();
        f.input.Move(0, new Vector2(200, 150)); // pull the top edge down by 100
        f.Frame();
        var pulled = scroll.content!.anchoredPosition.Y;
        // The finger moved 100 px, so anything short of −100 shows resistance, and anything below
        // 0 shows that the content still gave way.
        Assert.InRange(pulled, -99f, -1f);
        f.input.Up(0);
        f.Frame(60);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 2);
        // The position above need only round to 0.00, while the overshoot has to be exactly zero,
        // so the spring must really come to its end.
        Assert.Equal(Vector2.Zero, scroll.Overshoot());
    }
}
