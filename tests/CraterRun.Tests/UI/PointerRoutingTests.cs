/*
 * Checks the path of a pointer from press to release: which object receives the events, in which
 * order, and when a click results. Recorders attached to boxes write down each event they get, and
 * the button tests look at the click count and the pressed, hovered and tint state instead. Input
 * set on f.input takes effect at the next f.Frame(), so changes made before one frame are handled
 * together in it.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Listens to every pointer event tested here and logs it under its id. Drag events also carry
    /// the X position, which shows which movement they belong to.
    /// </summary>
    private sealed class Recorder : Component, IPressHandler, IClickHandler, IDragBeginHandler, IDragHandler, IDragEndHandler
    {
        public readonly List<string> calls = new();
        public string id = "";

        public void OnPress(PointerEvent e) => calls.Add($"{id}.press");
        public void OnRelease(PointerEvent e) => calls.Add($"{id}.release");
        public void OnClick(PointerEvent e) => calls.Add($"{id}.click");
        public void OnDragBegin(PointerEvent e) => calls.Add($"{id}.begin@{e.position.X}");
        public void OnDrag(PointerEvent e) => calls.Add($"{id}.drag@{e.position.X}");
        public void OnDragEnd(PointerEvent e) => calls.Add($"{id}.end@{e.position.X}");
    }

    [Fact]
    public void PressDragAndReleaseArriveInOrder_AtEveryListenerOnTheHitObject()
    {
        using var f = new UiFixture();
        var target = f.Box("target", 100, 100, 300, 300);
        var first = target.sceneObject.AddComponent(new Recorder { id = "a" });
        var second = target.sceneObject.AddComponent(new Recorder { id = "b" });

        f.input.Down(0, new Vector2(150, 150));
        f.Frame();
        f.input.Move(0, new Vector2(154, 150)); // inside the drag threshold
        f.Frame();
        // Twenty pixels from the press, which passes the threshold. The drag begins at this
        // position, not at the press, and the first drag event follows in the same frame.
        f.input.Move(0, new Vector2(170, 150));
        f.Frame();
        f.Frame(); // no movement: no drag event
        f.input.Move(0, new Vector2(190, 150));
        f.Frame();
        f.input.Up(0);
        f.Frame();

        // The release comes before the end of the drag, and the end repeats the last position,
        // 190.
        Assert.Equal(["a.press", "a.begin@170", "a.drag@170", "a.drag@190", "a.release", "a.end@190"], first.calls);
        // Each listener has its own list, so this proves that both got the same sequence, not
        // which of them was called first.
        Assert.Equal(first.calls.Select(c => c.Replace("a.", "b.")), second.calls);
    }

    [Fact]
    public void AClickNeedsPressAndReleaseOnTheSameObjectWithoutADrag()
    {
        using var f = new UiFixture();
        var button = f.Box("button", 100, 100, 200, 100);
        var rec = button.sceneObject.AddComponent(new Recorder { id = "r" });

        f.Tap(new Vector2(150, 150));
        Assert.Equal(["r.press", "r.release", "r.click"], rec.calls);

        rec.calls.Clear();
        f.input.Down(0, new Vector2(150, 150));
        f.Frame();
        f.input.Move(0, new Vector2(154, 152)); // a wobble is not a drag
        f.Frame();
        // The button's top edge is at 200. The drag and the release still go to the object that
        // was pressed, but no click follows.
        f.input.Move(0, new Vector2(150, 400)); // ends off the button
        f.Frame();
        f.input.Up(0);
        f.Frame();
        Assert.Equal(["r.press", "r.begin@150", "r.drag@150", "r.release", "r.end@150"], rec.calls);
    }

    [Fact]
    public void EventsBubbleFromTheHitChildToTheNearestObjectWithAHandler()
    {
        using var f = new UiFixture();
        var row = f.Box("row", 0, 0, 400, 100);
        var rec = row.sceneObject.AddComponent(new Recorder { id = "row" });
        // The icon is hit but has no handler of its own, so its parent's recorder gets the events,
        // the click included.
        f.Box("icon", 10, 10, 50, 50, row.Layout());
        f.Tap(new Vector2(20, 20));
        Assert.Equal(["row.press", "row.release", "row.click"], rec.calls);
    }

    [Fact]
    public void APressOnTheUIIsReportedAsSo_APressElsewhereIsLeftToTheGame()
    {
        using var f = new UiFixture();
        var button = UIFactory.Button(f.root, "Go");
        button.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        f.Frame();

        f.input.Down(0, new Vector2(150, 130));
        // A second pointer in the same frame, over empty canvas: the answer is kept per pointer.
        f.input.Down(1, new Vector2(900, 500));
        f.Frame();
        Assert.True(f.ui.IsPointerOverUI(0));
        Assert.False(f.ui.IsPointerOverUI(1));
        Assert.True(button.isPressed);
        f.input.Up(0);
        f.input.Up(1);
        f.Frame();
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);
        // A pointer that has been lifted no longer counts as over the UI, even though its last
        // position was on the button.
        Assert.False(f.ui.IsPointerOverUI(0));
    }

    [Fact]
    public void AControlHiddenWhilePressedIsReleasedAndNotClicked()
    {
        using var f = new UiFixture();
        var button = UIFactory.Button(f.root, "Go");
        button.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        f.Frame();
        f.input.Down(0, new Vector2(150, 130));
        f.Frame();
        // Hidden and lifted before the same frame, so the button is already inactive when the
        // release is handled. It must still lose its pressed state.
        button.sceneObject.SetActive(false);
        f.input.Up(0);
        f.Frame();
        Assert.False(button.isPressed);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ADisabledButtonIgnoresClicks()
    {
        using var f = new UiFixture();
        var button = UIFactory.Button(f.root, "Locked");
        button.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
        button.interactable = false;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        f.Tap(new Vector2(150, 130));
        // The tint is compared only after these extra frames, not straight after the tap.
        f.Frame(10);
        Assert.Equal(0, clicks);
        Assert.Equal(button.disabledTint, button.currentTint);
    }

    [Fact]
    public void TheMouseHoversWithoutPressing()
    {
        using var f = new UiFixture();
        var button = UIFactory.Button(f.root, "Go");
        button.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 80));
        f.Frame();
        // Only the mouse position is set, with no Down, so hovering is tested apart from pressing.
        f.input.mouse = new Vector2(150, 130);
        f.Frame(10);
        Assert.True(button.isHovered);
        Assert.Equal(button.hoverTint, button.currentTint);
        f.input.mouse = new Vector2(600, 600);
        f.Frame();
        Assert.False(button.isHovered);
    }
}
