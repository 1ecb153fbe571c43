using System.Numerics;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.UI;

/// <summary>
/// A slim bar beside a vertical scroll view: its thumb shows how much of the list is in view and
/// where, and a small arrow at either end says there is more that way. Drawn only while the list is
/// longer than its view; it takes no pointer.
/// </summary>
public sealed class UIScrollIndicator : UIGraphic
{
    public UIScrollView? view;
    public Color trackColor = UITheme.Inset;
    public Color thumbColor = UITheme.Highlight;

    /// <summary>Less than this much of the list hidden at an end (its padding) counts as none.</summary>
    public float slack = 24f;

    /// <summary>The share of the list in view, 0 to 1 (1: all of it, and nothing is drawn).</summary>
    public float shown { get; private set; } = 1f;

    /// <summary>How far down the list the view is, 0 at the top to 1 at the end.</summary>
    public float position { get; private set; }

    public bool moreAbove { get; private set; }
    public bool moreBelow { get; private set; }

    protected internal override void OnLateUpdate()
    {
        if (view?.content is not { } content || view.GetComponent<UIRect>() is not { } viewRect) return;
        var v = viewRect.canvasRect;
        var c = content.canvasRect;
        var above = MathF.Max(0f, c.yMax - v.yMax);
        var below = MathF.Max(0f, v.yMin - c.yMin);
        shown = c.height > 0f ? System.Math.Clamp(v.height / c.height, 0f, 1f) : 1f;
        position = above + below > 0f ? above / (above + below) : 0f;
        moreAbove = above > slack;
        moreBelow = below > slack;
    }

    protected internal override void Draw(IPainter painter, Rect screenRect, float scale, Color tint)
    {
        if (shown >= 0.999f) return;
        var arrow = MathF.Min(screenRect.width, 14f * scale);
        var track = new Rect(screenRect.x, screenRect.y + arrow + 4f * scale, screenRect.width, screenRect.height - 2f * (arrow + 4f * scale));
        var radius = track.width * 0.5f;
        painter.DrawRoundedRect(track, radius, trackColor * tint, 0f, Color.Clear);
        var thumbHeight = MathF.Max(track.height * shown, track.width * 2f);
        var thumb = track with { y = track.y + (track.height - thumbHeight) * position, height = thumbHeight };
        painter.DrawRoundedRect(thumb, radius, thumbColor * tint, 0f, Color.Clear);
        var mid = screenRect.x + screenRect.width * 0.5f;
        var half = arrow * 0.5f;
        if (moreAbove)
            painter.FillTriangle(new Vector2(mid, screenRect.y), new Vector2(mid - half, screenRect.y + arrow), new Vector2(mid + half, screenRect.y + arrow), thumbColor * tint);
        if (moreBelow)
        {
            var bottom = screenRect.y + screenRect.height;
            painter.FillTriangle(new Vector2(mid, bottom), new Vector2(mid - half, bottom - arrow), new Vector2(mid + half, bottom - arrow), thumbColor * tint);
        }
    }
}
