using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.UI;

/// <summary>
/// A rectangle placed in its parent's rectangle. The anchors are fractions of the parent's size;
/// the pivot is a fraction of this rectangle's size, (0, 0) its lower-left corner; the anchored
/// position is the pivot's offset from the anchor reference (the anchors' span interpolated at the
/// pivot), and <see cref="sizeDelta"/> is what the size adds to the anchors' span. Canvas units, y up.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rectangle measured from the pivot: (−pivot × size, size).</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public Vector2 size
    {
        get => canvasRect.size;
        set => sizeDelta = value - AnchorSpan(ParentCanvasRect().size);
    }

    /// <summary>The nearest rectangle above this one; null at the canvas.</summary>
    public UIRect? parentRect => IsCanvasRoot ? null : transform.parent?.sceneObject.GetComponent<UIRect>();

    /// <summary>The canvas this rectangle belongs to; null when it is not under one.</summary>
    public UICanvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var c = t.sceneObject.GetComponent<UICanvas>();
                if (c is not null) return c;
            }
            return null;
        }
    }

    /// <summary>This rectangle in canvas units, from the canvas's lower-left corner.</summary>
    public Rect canvasRect => IsCanvasRoot ? OwnCanvas!.rootRect : ComputeRect(ParentCanvasRect());

    /// <summary>The pivot in canvas units.</summary>
    public Vector2 pivotCanvasPosition
    {
        get
        {
            var r = canvasRect;
            return r.position + r.size * pivot;
        }
    }

    /// <summary>The pivot's world position: window pixels from the bottom-left corner for a screen-space canvas.</summary>
    public Vector2 screenPosition => pivotCanvasPosition * Scale;

    /// <summary>A window point (pixels, bottom-left origin) in this rectangle's local frame (canvas units from the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => screen / Scale - pivotCanvasPosition;

    public Vector2 LocalToScreen(Vector2 local) => (local + pivotCanvasPosition) * Scale;

    /// <summary>Places the rectangle: anchors at <paramref name="anchor"/>, the pivot there too unless given.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 rectSize, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        anchoredPosition = position;
        sizeDelta = rectSize;
        return this;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UIRect Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    internal Rect ComputeRect(Rect parent)
    {
        var min = parent.position + parent.size * anchorMin;
        var max = parent.position + parent.size * anchorMax;
        var s = max - min + sizeDelta;
        var pivotAt = min + (max - min) * pivot + anchoredPosition;
        var lower = pivotAt - s * pivot;
        return new Rect(lower.X, lower.Y, s.X, s.Y);
    }

    private Vector2 AnchorSpan(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize;

    private Rect ParentCanvasRect()
    {
        var p = parentRect;
        return p is not null ? p.canvasRect : OwnCanvas?.rootRect ?? default;
    }

    private UICanvas? OwnCanvas => GetComponent<UICanvas>();

    private bool IsCanvasRoot => OwnCanvas is not null;

    private float Scale => canvas?.scaleFactor ?? 1f;
}
