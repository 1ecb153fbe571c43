using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.UI;

/// <summary>
/// Moves a content rectangle inside this one (the viewport, clipped by a <see cref="UIMask"/>) with the
/// finger, then lets it glide and slow down; content pulled past its edges springs back. Other
/// components on this object receive the same drag begin, drag and drag end events.
/// </summary>
public sealed class UIScrollView : Component, IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public UIRect? content;
    public bool horizontal = true;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Seconds the content takes to spring back inside the edges.</summary>
    public float elasticity = 0.1f;

    /// <summary>Content speed in canvas units per second; set it to zero to stop a glide.</summary>
    public Vector2 velocity;

    private bool dragging;
    private Vector2 pointerStart, contentStart, previousPosition, springSpeed;

    public void OnDragBegin(PointerEvent e)
    {
        if (content is null) return;
        dragging = true;
        velocity = Vector2.Zero;
        // From where the finger went down, so the content stays under it once the drag threshold is passed.
        pointerStart = ToCanvas(e.pressPosition);
        contentStart = content.anchoredPosition;
        previousPosition = contentStart;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging || content is null) return;
        var wanted = contentStart + Mask(ToCanvas(e.position) - pointerStart);
        content.anchoredPosition = wanted;
        var over = Overshoot();
        if (over != Vector2.Zero)
            content.anchoredPosition = wanted + over - RubberBand(over, ViewSize());
    }

    public void OnDragEnd(PointerEvent e) => dragging = false;

    protected internal override void OnLateUpdate()
    {
        if (content is null) return;
        var dt = sceneObject.engine.Clock.unscaledDeltaTime;
        if (dt <= 0f) return;
        var position = content.anchoredPosition;
        if (dragging)
        {
            // Smoothed so that the glide after release follows the last few frames, not one jittery one.
            var frameVelocity = (position - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, frameVelocity, MathF.Min(1f, dt * 10f));
            previousPosition = position;
            return;
        }
        var over = Overshoot();
        for (var axis = 0; axis < 2; axis++)
        {
            var offset = axis == 0 ? over.X : over.Y;
            var p = axis == 0 ? position.X : position.Y;
            var v = axis == 0 ? velocity.X : velocity.Y;
            var spring = axis == 0 ? springSpeed.X : springSpeed.Y;
            if (offset != 0f)
            {
                var target = p + offset;
                p = SpringTowards(p, target, ref spring, elasticity, dt);
                // Settle exactly on the edge rather than creeping past it or towards it forever.
                if ((target - p) * offset <= 0f || MathF.Abs(target - p) < 0.05f)
                {
                    p = target;
                    spring = 0f;
                }
                v = 0f;
            }
            else if (inertia)
            {
                v *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(v) < 1f) v = 0f;
                p += v * dt;
                spring = 0f;
            }
            else
            {
                v = 0f;
            }
            if (axis == 0)
            {
                position.X = p;
                velocity.X = v;
                springSpeed.X = spring;
            }
            else
            {
                position.Y = p;
                velocity.Y = v;
                springSpeed.Y = spring;
            }
        }
        velocity = Mask(velocity);
        content.anchoredPosition = position;
    }

    /// <summary>
    /// Moves the content the least distance that shows the whole of <paramref name="target"/> with
    /// <paramref name="margin"/> around it (room for the focus ring), or as much as fits.
    /// </summary>
    public void ScrollIntoView(UIRect target, float margin = 8f)
    {
        if (content is null) return;
        var view = GetComponent<UIRect>()?.canvasRect ?? default;
        var t = target.canvasRect;
        var r = new Rect(t.x - margin, t.y - margin, t.width + margin * 2f, t.height + margin * 2f);
        var shift = new Vector2(
            horizontal ? AxisShift(view.xMin, view.xMax, r.xMin, r.xMax) : 0f,
            vertical ? AxisShift(view.yMin, view.yMax, r.yMin, r.yMax) : 0f);
        if (shift == Vector2.Zero) return;
        content.anchoredPosition += shift;
        velocity = Vector2.Zero;
    }

    private static float AxisShift(float viewMin, float viewMax, float min, float max)
    {
        if (max - min > viewMax - viewMin || max > viewMax) return viewMax - max;
        return min < viewMin ? viewMin - min : 0f;
    }

    /// <summary>How far the content must move to cover the viewport again (zero when it does).</summary>
    public Vector2 Overshoot()
    {
        if (content is null) return Vector2.Zero;
        var view = GetComponent<UIRect>()?.canvasRect ?? default;
        var c = content.canvasRect;
        var x = horizontal ? AxisOvershoot(view.xMin, view.xMax, c.xMin, c.xMax, alignMin: true) : 0f;
        var y = vertical ? AxisOvershoot(view.yMin, view.yMax, c.yMin, c.yMax, alignMin: false) : 0f;
        return new Vector2(x, y);
    }

    private static float AxisOvershoot(float viewMin, float viewMax, float min, float max, bool alignMin)
    {
        // Content smaller than the view rests against its start: the left edge, or the top.
        if (max - min < viewMax - viewMin) return alignMin ? viewMin - min : viewMax - max;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    /// <summary>A critically damped spring that settles on the target in about <paramref name="time"/> seconds.</summary>
    private static float SpringTowards(float current, float target, ref float speed, float time, float dt)
    {
        var omega = 2f / MathF.Max(0.0001f, time);
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        return target + (change + temp) * decay;
    }

    private static Vector2 RubberBand(Vector2 over, Vector2 view) =>
        new(Band(over.X, view.X), Band(over.Y, view.Y));

    private static float Band(float over, float view) =>
        view <= 0f ? 0f : (1f - 1f / (MathF.Abs(over) * 0.55f / view + 1f)) * view * MathF.Sign(over);

    private Vector2 ViewSize() => GetComponent<UIRect>()?.size ?? Vector2.One;

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    private Vector2 ToCanvas(Vector2 screen) => screen / (GetComponent<UIRect>()?.canvas?.scaleFactor ?? 1f);
}
