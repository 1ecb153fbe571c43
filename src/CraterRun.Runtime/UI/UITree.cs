/*
 * Draws a canvas and finds what lies under a point, using two recursive walks that lay out
 * rectangles the same way: each child's rectangle is computed from its parent's as the walk goes
 * down. Drawing goes parent first, then children in order, so later objects cover earlier ones.
 * Hit testing follows that same order and lets later hits overwrite earlier ones, which makes the
 * result the topmost object. The two walks must keep agreeing on order, skipped objects and masks,
 * or clicks would land on something other than what is seen.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.UI;

/// <summary>
/// Walks a canvas's rectangles in hierarchy order (parents first, later siblings over earlier ones):
/// drawing, and finding the topmost hit. Inactive objects and their children are skipped.
/// </summary>
internal static class UITree
{
    /// <summary>
    /// Values that stay the same for a whole draw, passed by reference down the recursion; only the
    /// object, rectangle and tint change per node.
    /// </summary>
    private readonly struct DrawPass(IPainter painter, float scale, float screenHeight, UISelectable? focused)
    {
        public readonly IPainter painter = painter;
        public readonly float scale = scale;
        public readonly float screenHeight = screenHeight;
        public readonly UISelectable? focused = focused;

        /// <summary>
        /// Canvas rectangles have y going up from the bottom, screen ones have y going down from
        /// the top, so the top edge is flipped. With scale 2 and screen height 1080, (10, 20, 100,
        /// 50) becomes (20, 940, 200, 100).
        /// </summary>
        public Rect ToScreen(Rect r) => new(r.x * scale, screenHeight - (r.y + r.height) * scale, r.width * scale, r.height * scale);
    }

    public static void Draw(UICanvas canvas, IPainter painter)
    {
        var system = canvas.UISystem;
        // With focus hidden, null is passed, so no node matches and neither highlight nor ring is
        // drawn.
        var pass = new DrawPass(painter, canvas.scaleFactor, painter.screenSize.Y, system.focusVisible ? system.focused : null);
        DrawNode(canvas.sceneObject, canvas.rootRect, Color.White, pass);
    }

    /// <summary>The object of the topmost active hit target under a canvas point, or null.</summary>
    public static SceneObject? HitTest(UICanvas canvas, Vector2 point)
    {
        SceneObject? hit = null;
        HitNode(canvas.sceneObject, canvas.rootRect, point, ref hit);
        return hit;
    }

    /// <summary>
    /// The tint is passed by value, so a selectable's tint reaches its own graphics and its
    /// descendants but not its siblings.
    /// </summary>
    private static void DrawNode(SceneObject obj, Rect rect, Color tint, in DrawPass pass)
    {
        var components = obj.Components;
        var clip = false;
        UISelectable? selectable = null;
        // A separate first pass, because a selectable or mask may come after a graphic in the
        // component list and the tint must be complete before anything is drawn.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.enabled || c.isDestroyed) continue;
            if (c is UISelectable s)
            {
                tint *= s.currentTint;
                selectable = s;
            }
            else if (c is UIMask) clip = true;
        }
        var screenRect = pass.ToScreen(rect);
        var highlighted = selectable is not null && selectable == pass.focused;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UIGraphic { enabled: true, isDestroyed: false } g) continue;
            if (highlighted && g is UIImage image) image.DrawHighlighted(pass.painter, screenRect, pass.scale, tint);
            else g.Draw(pass.painter, screenRect, pass.scale, tint);
        }
        // Pushed after the object's own graphics, so its mask cuts only its children. The matching
        // pop must run on the same condition to keep the painter's clip stack balanced.
        if (clip) pass.painter.PushClip(screenRect);
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (!child.activeSelf || child.isDestroyed) continue;
            var childRect = child.GetComponent<UIRect>();
            if (childRect is not null) DrawNode(child, childRect.ComputeRect(rect), tint, pass);
        }
        if (clip) pass.painter.PopClip();
        // Drawn after the children and the pop, so the ring lies on top and this object's own mask
        // doesn't cut it.
        if (highlighted) DrawFocusRing(obj, screenRect, pass);
    }

    private static void DrawFocusRing(SceneObject obj, Rect r, in DrawPass pass)
    {
        var gap = 4f * pass.scale;
        // The gap is added to the corner radius so the ring's curve runs parallel to the image's.
        // At scale 2 with no image: 8 × 2 + 8 = 24 pixels.
        var radius = (obj.GetComponent<UIImage>()?.cornerRadius ?? 8f) * pass.scale + gap;
        var ring = new Rect(r.x - gap, r.y - gap, r.width + gap * 2f, r.height + gap * 2f);
        pass.painter.DrawRoundedRect(ring, radius, Color.Clear, 3f * pass.scale, UITheme.Focus);
    }

    private static void HitNode(SceneObject obj, Rect rect, Vector2 point, ref SceneObject? hit)
    {
        var components = obj.Components;
        var inside = rect.Contains(point);
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.enabled || c.isDestroyed) continue;
            // A mask that doesn't contain the point ends this branch, since its children aren't
            // visible there; a hit found earlier elsewhere is kept. Without a mask, children
            // reaching outside their parent can still be hit.
            if (c is UIGraphic { raycastTarget: true } && inside) hit = obj;
            else if (c is UIMask && !inside) return;
        }
        var children = obj.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (!child.activeSelf || child.isDestroyed) continue;
            var childRect = child.GetComponent<UIRect>();
            if (childRect is not null) HitNode(child, childRect.ComputeRect(rect), point, ref hit);
        }
    }
}
