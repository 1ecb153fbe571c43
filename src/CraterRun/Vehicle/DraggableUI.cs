using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;

namespace CraterRun.Vehicle;

/// <summary>
/// Lets a finger move a joystick placeholder on the layout panel: a first touch inside the
/// placeholder centres it under the finger, frame after frame while the finger stays on it. Nothing
/// is remembered between frames, so a finger that outruns the placeholder leaves it behind.
/// Expects the placeholder's pivot at its lower-left corner and <see cref="refTransform"/> to be a
/// full-screen rectangle with its pivot there too.
/// </summary>
public sealed class DraggableUI : Component
{
    /// <summary>Unused by a screen-space canvas: the rectangles convert between screen and canvas themselves.</summary>
    public Camera? mainCamera;

    public UIRect? refTransform;
    public UIRect? rTransform;

    protected override void OnStart() => rTransform = GetComponent<UIRect>();

    protected override void OnUpdate()
    {
        if (Input.touchCount == 0 || rTransform is null || refTransform is null) return;
        var corner = switchToRectFrame(rTransform, refTransform);
        var size = rTransform.rect.size;
        // The touch goes through the same frame as the corner, so the test holds on a scaled canvas
        // too; on an unscaled full-screen frame this is the touch's pixel position itself.
        var touch = ScreenToFrame(Input.GetTouch(0).position, refTransform);
        if (touch.X < corner.X || touch.X > corner.X + size.X || touch.Y < corner.Y || touch.Y > corner.Y + size.Y) return;
        rTransform.anchoredPosition += touch - corner - size * 0.5f;
    }

    /// <summary>The pivot of <paramref name="from"/> in the anchored-position frame of <paramref name="to"/>.</summary>
    public Vector2 switchToRectFrame(UIRect from, UIRect to) => ScreenToFrame(from.screenPosition, to);

    // A rectangle's local frame is measured from its pivot, so the pivot's own offset in it is zero
    // and the anchored position plus the local point is the point in the anchored frame.
    private static Vector2 ScreenToFrame(Vector2 screen, UIRect to) => to.anchoredPosition + to.ScreenToLocal(screen);
}
