using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Dev;

/// <summary>Shows a joystick's deflection under it, rewriting the label only when the value changes.</summary>
public sealed class GalleryReadout : Component
{
    public VirtualJoystick? stick;
    public UILabel? label;
    private Vector2 shown = new(float.NaN);

    protected override void OnUpdate()
    {
        if (stick is null || label is null || stick.direction == shown) return;
        shown = stick.direction;
        label.text = $"x {shown.X:+0.00;−0.00; 0.00}   y {shown.Y:+0.00;−0.00; 0.00}";
    }
}
