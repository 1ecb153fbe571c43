using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.UI;

/// <summary>Something a UI rectangle shows; when <see cref="raycastTarget"/> is set, pointers hit it.</summary>
public abstract class UIGraphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>Draws into <paramref name="screenRect"/> (window pixels, top-left origin); <paramref name="scale"/> is pixels per canvas unit.</summary>
    protected internal abstract void Draw(IPainter painter, Rect screenRect, float scale, Color tint);
}
