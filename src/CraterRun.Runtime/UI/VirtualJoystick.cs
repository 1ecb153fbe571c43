using System.Numerics;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.UI;

/// <summary>
/// An on-screen stick: a knob inside a ring. The finger that went down on it holds it until released
/// (another finger cannot take it over); its deflection is in [−1, 1] on each axis, right and up
/// positive, 0 when untouched and inside the dead zone.
/// </summary>
public sealed class VirtualJoystick : Component, IPressHandler, Input.IVirtualJoystick
{
    /// <summary>The knob's rectangle, anchored at the ring's centre.</summary>
    public UIRect? knob;

    /// <summary>Deflections shorter than this fraction of the full throw read as 0; the rest is rescaled to start from 0.</summary>
    public float deadZone = 0.1f;

    /// <summary>How far the knob travels, as a fraction of the ring's radius.</summary>
    public float knobRange = 1f;

    /// <summary>The finger holding the stick, −1 when free.</summary>
    public int heldBy { get; private set; } = -1;

    /// <summary>Deflection after the dead zone, each axis in [−1, 1].</summary>
    public Vector2 direction { get; private set; }

    public float Horizontal => direction.X;
    public float Vertical => direction.Y;

    public void OnPress(PointerEvent e)
    {
        if (heldBy >= 0) return;
        heldBy = e.pointerId;
        Follow(e.position);
    }

    public void OnRelease(PointerEvent e)
    {
        if (e.pointerId == heldBy) Release();
    }

    protected internal override void OnUpdate()
    {
        if (heldBy < 0) return;
        if (UISystem.For(sceneObject.engine).TryGetPointer(heldBy, out var position)) Follow(position);
        else Release();
    }

    protected internal override void OnDestroyed() => Release();

    private void Follow(Vector2 screen)
    {
        var r = GetComponent<UIRect>();
        if (r is null) return;
        var box = r.rect;
        var radius = MathF.Min(box.width, box.height) * 0.5f * knobRange;
        if (radius <= 0f) return;
        var v = (r.ScreenToLocal(screen) - box.center) / radius;
        var length = v.Length();
        if (length > 1f) v /= length;
        direction = ApplyDeadZone(v, deadZone);
        if (knob is not null) knob.anchoredPosition = v * radius;
    }

    private void Release()
    {
        heldBy = -1;
        direction = Vector2.Zero;
        if (knob is not null) knob.anchoredPosition = Vector2.Zero;
    }

    /// <summary>The deflection the stick reports for a knob offset (a vector of length at most 1).</summary>
    public static Vector2 ApplyDeadZone(Vector2 v, float deadZone)
    {
        var length = v.Length();
        if (length <= deadZone || length <= 0f) return Vector2.Zero;
        var scaled = v * ((MathF.Min(length, 1f) - deadZone) / (1f - deadZone) / length);
        return Vector2.Clamp(scaled, -Vector2.One, Vector2.One);
    }
}
