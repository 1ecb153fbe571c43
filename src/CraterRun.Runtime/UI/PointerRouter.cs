/*
 * Turns each frame's touches and mouse position into handler calls on scene objects. Route drives
 * it: it matches touches to slots by finger id, calls Begin for a new finger, Move for a known one
 * and End for one that finished or vanished, then updates hover. Begin picks the press, click and
 * drag targets once and the slot keeps them until End, so later events go to what lay under the
 * press, wherever the finger is now. IsOverUI and TryGetPosition read the same slots, so they only
 * know fingers that are down.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;

namespace CraterRun.Runtime.UI;

/// <summary>
/// Turns this frame's touches (the mouse is finger 0) into press, release, click and drag events, and
/// the mouse's position into hover events. A finger is tracked by its id: one seen for the first time
/// has gone down, one no longer reported (or reported ended) has come up.
/// </summary>
internal sealed class PointerRouter
{
    /// <summary>Movement in window pixels before a press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private sealed class Pointer
    {
        /// <summary>
        /// Route clears seen and sets it again for reported fingers, so a slot that is active but
        /// unseen has lost its finger.
        /// </summary>
        public bool active, seen, dragging, overUI;
        public int fingerId;
        public readonly PointerEvent e = new();
        public SceneObject? pressTarget, clickTarget, dragTarget;
    }

    private readonly UISystem system;
    private readonly Pointer[] slots = new Pointer[InputFrame.MaxTouches];
    private readonly PointerEvent hoverEvent = new();
    private SceneObject? hovered;
    private Vector2 lastMouse;
    private bool mouseMoved;

    public PointerRouter(UISystem system)
    {
        this.system = system;
        for (var i = 0; i < slots.Length; i++) slots[i] = new Pointer();
    }

    public void Route()
    {
        var input = system.input;
        foreach (var p in slots) p.seen = false;
        for (var i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            var p = Find(t.fingerId);
            if (p is null)
            {
                p = FreeSlot();
                // With all slots taken the touch is skipped, and tried again as a new press next
                // frame if it is still reported.
                if (p is null) continue;
                Begin(p, t.fingerId, t.position);
            }
            else
            {
                Move(p, t.position);
            }
            p.seen = true;
            // Also runs right after Begin, so a tap first reported as already ended still gets its
            // press, release and possible click in one frame.
            if (t.phase == TouchPhase.Ended) End(p);
        }
        foreach (var p in slots)
            if (p.active && !p.seen) End(p);
        Hover(input);
    }

    public bool IsOverUI(int fingerId) => Find(fingerId)?.overUI ?? false;

    public bool TryGetPosition(int fingerId, out Vector2 position)
    {
        var p = Find(fingerId);
        position = p?.e.position ?? default;
        return p is not null;
    }

    /// <summary>
    /// Forgets fingers and hover without sending a release, drag end or hover exit; a finger still
    /// down counts as a new press on the next Route.
    /// </summary>
    public void Reset()
    {
        foreach (var p in slots)
        {
            p.active = p.dragging = p.overUI = false;
            p.pressTarget = p.clickTarget = p.dragTarget = null;
        }
        hovered = null;
    }

    private void Begin(Pointer p, int fingerId, Vector2 position)
    {
        p.active = true;
        p.fingerId = fingerId;
        p.dragging = false;
        var e = p.e;
        e.pointerId = fingerId;
        e.position = e.pressPosition = position;
        e.delta = Vector2.Zero;
        e.dragging = false;
        var hit = system.HitTest(position);
        p.overUI = hit is not null;
        // The three searches are independent, so a child can take the click while its parent takes
        // the drag.
        p.pressTarget = FindHandler<IPressHandler>(hit);
        p.clickTarget = FindHandler<IClickHandler>(hit);
        p.dragTarget = FindDragTarget(hit);
        if (hit is not null) system.PointerPressed();
        Send<IPressHandler>(p.pressTarget, e, static (h, ev) => h.OnPress(ev));
    }

    private void Move(Pointer p, Vector2 position)
    {
        var e = p.e;
        e.delta = position - e.position;
        e.position = position;
        // Without a drag target a press never becomes a drag, so a release over the click target
        // clicks however far the finger wandered.
        if (p.dragTarget is null) return;
        // Measured from the press, not the last position: 6 across and 5 up gives 61, below 64,
        // while 6 and 6 gives 72 and starts the drag.
        if (!p.dragging && Vector2.DistanceSquared(position, e.pressPosition) >= DragThreshold * DragThreshold)
        {
            p.dragging = e.dragging = true;
            Send<IDragBeginHandler>(p.dragTarget, e, static (h, ev) => h.OnDragBegin(ev));
            Send<IDragHandler>(p.dragTarget, e, static (h, ev) => h.OnDrag(ev));
            return;
        }
        if (p.dragging && e.delta != Vector2.Zero) Send<IDragHandler>(p.dragTarget, e, static (h, ev) => h.OnDrag(ev));
    }

    private void End(Pointer p)
    {
        var e = p.e;
        e.delta = Vector2.Zero;
        // A release reaches the pressed control even if it was hidden meanwhile, so it never stays pressed.
        Send<IPressHandler>(p.pressTarget, e, static (h, ev) => h.OnRelease(ev), evenIfInactive: true);
        // A drag rules out the click. Otherwise the release point is hit-tested again, and the
        // click is sent only if it leads to the object chosen at the press.
        if (p.dragging) Send<IDragEndHandler>(p.dragTarget, e, static (h, ev) => h.OnDragEnd(ev));
        else if (p.clickTarget is not null && FindHandler<IClickHandler>(system.HitTest(e.position)) == p.clickTarget)
            Send<IClickHandler>(p.clickTarget, e, static (h, ev) => h.OnClick(ev));
        p.active = p.dragging = p.overUI = e.dragging = false;
        p.pressTarget = p.clickTarget = p.dragTarget = null;
    }

    private void Hover(InputSystem input)
    {
        var position = input.Frame.pointerPosition;
        if (position != lastMouse) mouseMoved = true;
        lastMouse = position;
        var mouse = Find(0);
        if (mouse is not null) position = mouse.e.position;
        else if (!mouseMoved) return;
        // Hit-tested even while the mouse rests, so controls that appear or move under it still
        // get enter and exit.
        var target = FindHandler<IHoverHandler>(system.HitTest(position));
        if (hovered is { isDestroyed: true }) hovered = null;
        if (target == hovered) return;
        hoverEvent.pointerId = 0;
        hoverEvent.position = position;
        Send<IHoverHandler>(hovered, hoverEvent, static (h, ev) => h.OnHoverExit(ev), evenIfInactive: true);
        hovered = target;
        Send<IHoverHandler>(hovered, hoverEvent, static (h, ev) => h.OnHoverEnter(ev));
    }

    private Pointer? Find(int fingerId)
    {
        foreach (var p in slots)
            if (p.active && p.fingerId == fingerId) return p;
        return null;
    }

    private Pointer? FreeSlot()
    {
        foreach (var p in slots)
            if (!p.active) return p;
        return null;
    }

    /// <summary>
    /// Climbs from the hit object up to and including the nearest one with a canvas, so events
    /// never pass to an enclosing canvas.
    /// </summary>
    private static SceneObject? FindHandler<T>(SceneObject? hit) where T : class
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var obj = t.sceneObject;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].isActiveAndEnabled) return obj;
            if (obj.GetComponent<UICanvas>() is not null) break;
        }
        return null;
    }

    /// <summary>
    /// One object receives all drag events, so implementing any of the three interfaces is enough
    /// to keep the drag from its parents.
    /// </summary>
    private static SceneObject? FindDragTarget(SceneObject? hit)
    {
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var obj = t.sceneObject;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IDragBeginHandler or IDragHandler or IDragEndHandler && components[i].isActiveAndEnabled) return obj;
            if (obj.GetComponent<UICanvas>() is not null) break;
        }
        return null;
    }

    /// <summary>
    /// Each component is checked just before its call, so one disabled by an earlier handler is
    /// skipped unless evenIfInactive is set; destroyed ones are always skipped.
    /// </summary>
    private static void Send<T>(SceneObject? target, PointerEvent e, Action<T, PointerEvent> call, bool evenIfInactive = false) where T : class
    {
        if (target is null || target.isDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T handler && !c.isDestroyed && (evenIfInactive || c.isActiveAndEnabled)) call(handler, e);
        }
    }
}
