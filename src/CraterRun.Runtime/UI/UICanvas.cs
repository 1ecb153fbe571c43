using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Runtime.UI;

/// <summary>
/// The root of a tree of UI rectangles. In screen space one canvas unit is <see cref="scaleFactor"/>
/// window pixels, with the origin at the window's bottom-left corner, as touches are measured.
/// Needs a <see cref="UIRect"/> on the same object; that rectangle always covers the whole canvas.
/// A world-space canvas is as large as that rectangle's size, in the local units of its transform,
/// and draws its images in the 3-D pass; pointers do not hit it.
/// </summary>
public sealed class UICanvas : Component, IScreenDrawable, IWorldDrawable
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>The layout's design size; the window's limiting side decides the scale.</summary>
    public Vector2 referenceResolution = new(1280, 720);

    /// <summary>One canvas unit per window pixel, whatever the window's size.</summary>
    public bool constantPixelSize;

    /// <summary>
    /// Whether arrows, Enter and the gamepad reach this canvas's controls; a driving HUD turns it off
    /// so that steering keys do not also move a focus ring over the pause button.
    /// </summary>
    public bool navigable = true;

    /// <summary>Canvases with a higher order draw over and are hit before lower ones.</summary>
    public int sortOrder;

    public int drawOrder => sortOrder;

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor => ScaleFor(UISystem.screenSize);

    /// <summary>The canvas in its own units (the window's size divided by the scale).</summary>
    public Vector2 size => renderMode == CanvasRenderMode.WorldSpace ? ownRect.sizeDelta : UISystem.screenSize / scaleFactor;

    internal UISystem UISystem => system ??= UISystem.For(sceneObject.engine);

    internal UIRect ownRect => rectCache ??= GetComponent<UIRect>() ?? sceneObject.AddComponent<UIRect>();

    internal Rect rootRect => new(0f, 0f, size.X, size.Y);

    private UISystem? system;
    private UIRect? rectCache;

    public float ScaleFor(Vector2 screen)
    {
        if (renderMode == CanvasRenderMode.WorldSpace || constantPixelSize) return 1f;
        var s = MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
        return s > 0f ? s : 1f;
    }

    /// <summary>A point in window pixels (bottom-left origin) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactor;

    protected internal override void OnCreate() => UISystem.Register(this);

    protected internal override void OnDestroyed() => UISystem.Unregister(this);

    public void Draw(IPainter painter)
    {
        if (renderMode != CanvasRenderMode.ScreenSpace) return;
        UISystem.ReportScreenSize(painter.screenSize);
        UITree.Draw(this, painter);
    }

    public void DrawWorld(IWorldPainter painter)
    {
        if (renderMode == CanvasRenderMode.WorldSpace) UIWorldTree.Draw(this, painter);
    }
}
