using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Hazards.Effects;

/// <summary>
/// An arrow at the screen's edge for every rock that will land out of view, pointing the way to its
/// marker, with a ring round it that fills as the rock comes down.
/// </summary>
public sealed class ImpactArrows : Component, IScreenDrawable
{
    public List<ImpactMarker> markers = new();
    /// <summary>How far in from the screen's edge the arrows sit, in pixels at 720 lines.</summary>
    public float margin = 46f;
    /// <summary>How far down from the top the arrows keep, in pixels at 720 lines: below the HUD's cards.</summary>
    public float topMargin = 178f;
    public float size = 22f;
    public Color fill = new(1f, 0.62f, 0.16f, 0.95f);
    public Color badge = new(0.06f, 0.05f, 0.05f, 0.7f);
    public Color ring = new(1f, 0.95f, 0.85f, 1f);

    // Under the HUD's panels.
    public int drawOrder => -10;

    public void Draw(IPainter painter)
    {
        if (Camera.main is not { } cam) return;
        var screen = painter.screenSize;
        var scale = screen.Y / 720f;
        for (var i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.isActiveAndEnabled) continue;
            var point = cam.WorldToScreenPoint(m.groundPoint, screen);
            if (!EdgePoint(point, screen, margin * scale, out var at, out var dir, topMargin * scale)) continue;
            var r = size * scale;
            var box = new Rect(at.X - r, at.Y - r, r * 2f, r * 2f);
            painter.DrawRoundedRect(box, r, badge, 0f, badge);
            painter.DrawRoundedRect(box, r, Color.Clear, 3f * scale, ring, m.fill);
            var side = new Vector2(-dir.Y, dir.X);
            painter.FillTriangle(at + dir * (r * 0.75f), at - dir * (r * 0.45f) + side * (r * 0.55f), at - dir * (r * 0.45f) - side * (r * 0.55f), fill);
        }
    }

    /// <summary>
    /// For a point from <see cref="Camera.WorldToScreenPoint"/> that lies out of view (off the screen,
    /// or behind the camera), where on the border <paramref name="inset"/> in from the edges (and
    /// <paramref name="topInset"/> from the top, when given) an arrow towards it goes, and the
    /// direction it points, seen from the screen's centre. False for a point in view.
    /// </summary>
    public static bool EdgePoint(Vector3 point, Vector2 screen, float inset, out Vector2 at, out Vector2 direction, float topInset = -1f)
    {
        var centre = screen * 0.5f;
        var flat = new Vector2(point.X, point.Y) - centre;
        var inView = point.Z > 0f && MathF.Abs(flat.X) <= centre.X && MathF.Abs(flat.Y) <= centre.Y;
        at = default;
        direction = default;
        if (inView) return false;
        // Behind the camera the projection is mirrored through the centre.
        if (point.Z <= 0f) flat = -flat;
        if (flat.LengthSquared() < 1e-6f) flat = new Vector2(0f, 1f);
        direction = Vector2.Normalize(flat);
        if (topInset < 0f) topInset = inset;
        var right = MathF.Max(screen.X - inset - centre.X, 1f);
        var left = MathF.Max(centre.X - inset, 1f);
        var down = MathF.Max(screen.Y - inset - centre.Y, 1f);
        var up = MathF.Max(centre.Y - topInset, 1f);
        var reachX = (direction.X >= 0f ? right : left) / MathF.Max(MathF.Abs(direction.X), 1e-6f);
        var reachY = (direction.Y >= 0f ? down : up) / MathF.Max(MathF.Abs(direction.Y), 1e-6f);
        at = centre + direction * MathF.Min(reachX, reachY);
        return true;
    }
}
