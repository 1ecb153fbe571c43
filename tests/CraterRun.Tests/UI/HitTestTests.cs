/*
 * Checks which object a pointer position resolves to when boxes overlap, nest, are masked or lie
 * on different canvases. Each test lays out boxes with known rectangles and asks HitTest directly,
 * without running frames in between, so a change to an object's state must count at the very next
 * query.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class HitTestTests
{
    [Fact]
    public void TheTopmostActiveTargetIsHit_LaterSiblingsAndChildrenLieOnTop()
    {
        using var f = new UiFixture();
        var back = f.Box("back", 100, 100, 400, 400);
        var front = f.Box("front", 300, 300, 400, 400);
        // Child positions are relative to the parent, so this box covers 150 to 250 on both axes
        // of the canvas.
        var child = f.Box("child", 50, 50, 100, 100, back.Layout());
        var label = UIFactory.Label(front.Layout(), "not a target");

        Assert.Same(back.sceneObject, f.ui.HitTest(new Vector2(120, 120)));
        Assert.Same(child.sceneObject, f.ui.HitTest(new Vector2(200, 200)));
        Assert.Same(front.sceneObject, f.ui.HitTest(new Vector2(350, 350))); // overlap: the later sibling
        Assert.Same(front.sceneObject, f.ui.HitTest(new Vector2(500, 500))); // labels do not take hits
        Assert.Null(f.ui.HitTest(new Vector2(50, 50)));
        Assert.NotNull(label);
    }

    [Fact]
    public void InactiveObjectsAndTheirChildrenAreNotHit_NorDisabledOrNonTargetGraphics()
    {
        using var f = new UiFixture();
        var under = f.Box("under", 0, 0, 600, 600);
        var panel = f.Box("panel", 100, 100, 400, 400);
        // Covers 110 to 210 on both axes: the point (150, 150) lies in all three boxes, (300, 300)
        // only in the panel and the one under it.
        var button = f.Box("button", 10, 10, 100, 100, panel.Layout());

        panel.sceneObject.SetActive(false);
        Assert.Same(under.sceneObject, f.ui.HitTest(new Vector2(150, 150)));
        Assert.Same(under.sceneObject, f.ui.HitTest(new Vector2(300, 300)));

        panel.sceneObject.SetActive(true);
        Assert.Same(button.sceneObject, f.ui.HitTest(new Vector2(150, 150)));
        // The hit falls through to whatever lies beneath, here the parent panel.
        button.raycastTarget = false;
        Assert.Same(panel.sceneObject, f.ui.HitTest(new Vector2(150, 150)));
        panel.enabled = false;
        Assert.Same(under.sceneObject, f.ui.HitTest(new Vector2(150, 150)));
    }

    [Fact]
    public void AMaskHidesChildrenOutsideItFromPointers()
    {
        using var f = new UiFixture();
        var view = f.Box("view", 100, 100, 200, 200);
        view.sceneObject.AddComponent<UIMask>();
        // Spans x 250 to 450, while the view ends at 300. Both points below lie inside the item,
        // but only x = 280 is inside the mask as well.
        var item = f.Box("item", 150, 50, 200, 100, view.Layout()); // pokes out to the right
        Assert.Same(item.sceneObject, f.ui.HitTest(new Vector2(280, 200)));
        Assert.Null(f.ui.HitTest(new Vector2(400, 200)));
    }

    [Fact]
    public void AHigherSortOrderCanvasIsHitFirst()
    {
        using var f = new UiFixture();
        var low = f.Box("low", 0, 0, 500, 500);
        var overlay = UIFactory.Canvas("overlay", sortOrder: 5);
        var high = UIFactory.Image(overlay.Layout(), "high", Runtime.Graphics.Color.White);
        high.Layout().Place(Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100));
        Assert.Same(high.sceneObject, f.ui.HitTest(new Vector2(250, 250)));
        // Hiding the canvas object takes its image out of the test too, which uncovers the box on
        // the lower canvas.
        overlay.sceneObject.SetActive(false);
        Assert.Same(low.sceneObject, f.ui.HitTest(new Vector2(250, 250)));
        SceneObject.Destroy(overlay.sceneObject);
    }
}
