using System.Numerics;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;

namespace CraterRun.Runtime.UI;

/// <summary>
/// The engine's UI service: knows the canvases and controls, routes the mouse and every touch to the
/// topmost element under it, and moves keyboard and gamepad focus. Runs at the start of each frame,
/// before any component hook, so controls and game code see this frame's events.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    internal readonly List<UICanvas> canvases = new(4);
    internal readonly List<UISelectable> selectables = new(32);
    internal readonly List<UIFocusScope> scopes = new(8);
    private int shownCounter;
    private readonly Engine engine;
    private readonly PointerRouter pointers;
    private readonly UINavigator navigator;
    private Vector2 drawnScreenSize;

    private UISystem(Engine engine)
    {
        this.engine = engine;
        pointers = new PointerRouter(this);
        navigator = new UINavigator(this);
    }

    /// <summary>The engine's UI system, added on first use.</summary>
    public static UISystem For(Engine engine)
    {
        var existing = engine.GetSystem<UISystem>();
        if (existing is not null) return existing;
        var created = new UISystem(engine);
        engine.AddSystem(created);
        return created;
    }

    internal InputSystem input => engine.Input;
    internal FrameClock clock => engine.Clock;

    /// <summary>The window's size in pixels: what the last drawn frame had, else what the input reports.</summary>
    public Vector2 screenSize => drawnScreenSize.X > 0f ? drawnScreenSize : engine.Input.screenSize;

    /// <summary>The newest scope shown, which alone takes keys and the gamepad; null when none is shown.</summary>
    public UIFocusScope? activeScope { get; private set; }

    /// <summary>Played when a button or toggle is activated; none is silent.</summary>
    public AudioClip? clickSound;

    /// <summary>Played when the pointer comes over an interactable control; none is silent.</summary>
    public AudioClip? hoverSound;

    /// <summary>The mixer group the UI's sounds play on (Master when none).</summary>
    public AudioMixerGroup? soundGroup;

    internal void PlayClick()
    {
        if (clickSound is not null) AudioSystem.Of(engine).PlayOneShot(clickSound, soundGroup);
    }

    internal void PlayHover()
    {
        if (hoverSound is not null) AudioSystem.Of(engine).PlayOneShot(hoverSound, soundGroup, 0.6f);
    }

    /// <summary>The control with keyboard and gamepad focus, if any.</summary>
    public UISelectable? focused { get; internal set; }

    /// <summary>
    /// Whether the focused control shows as highlighted: true while keys or a gamepad drive the UI
    /// (from launch), false from a pointer press until the next navigation key.
    /// </summary>
    public bool focusVisible { get; private set; } = true;

    // The pointer was used last: a screen coming up keeps its focus hidden until a key is pressed.
    private bool pointerDriven;

    internal void RevealFocus()
    {
        pointerDriven = false;
        focusVisible = focused is not null;
    }

    internal void PointerPressed()
    {
        pointerDriven = true;
        focusVisible = false;
    }

    /// <summary>True while the finger (the mouse is finger 0) that went down over the UI is held.</summary>
    public bool IsPointerOverUI(int fingerId) => pointers.IsOverUI(fingerId);

    /// <summary>Where a held pointer is now; false when that finger is not down.</summary>
    public bool TryGetPointer(int fingerId, out Vector2 position) => pointers.TryGetPosition(fingerId, out position);

    /// <summary>Moves the focus to a control (null clears it) and shows the focus ring.</summary>
    public void Focus(UISelectable? selectable)
    {
        focused = selectable;
        RevealFocus();
    }

    /// <summary>Moves the focus without changing whether it shows (a control standing in for the focused one that was hidden).</summary>
    public void MoveFocus(UISelectable? selectable)
    {
        focused = selectable;
        if (selectable is null) focusVisible = false;
        else if (!pointerDriven) focusVisible = true;
    }

    /// <summary>The object of the topmost active hit target at a window point, over all screen-space canvases.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.renderMode != CanvasRenderMode.ScreenSpace || !c.isActiveAndEnabled) continue;
            var hit = UITree.HitTest(c, c.ScreenToCanvas(screen));
            if (hit is not null) return hit;
        }
        return null;
    }

    public void OnFrameStart()
    {
        pointers.Route();
        UpdateScopes();
        navigator.Step();
    }

    // A screen shown or hidden by this frame's hooks (the menu hides its panels in its first
    // start) takes its focus before the frame is drawn, not a frame later.
    public void OnFrameEnd() => UpdateScopes();

    /// <summary>
    /// Whether keys and the gamepad may reach a control: under the active scope when one is shown,
    /// else on a navigable canvas. Interactable, shown and on a screen-space canvas either way.
    /// </summary>
    public bool IsNavigable(UISelectable s)
    {
        if (!s.interactable || !s.isActiveAndEnabled) return false;
        if (s.GetComponent<UIRect>() is not { canvas: { renderMode: CanvasRenderMode.ScreenSpace } canvas }) return false;
        return activeScope is { } scope ? scope.Contains(s) : canvas.navigable;
    }

    private void UpdateScopes()
    {
        UIFocusScope? top = null;
        for (var i = 0; i < scopes.Count; i++)
        {
            var scope = scopes[i];
            var shown = scope.isActiveAndEnabled;
            if (shown && !scope.wasShown)
            {
                // Shown afresh, a screen opens on its likely action rather than where it was left.
                scope.shownOrder = ++shownCounter;
                if (!scope.remembersFocus) scope.lastFocused = null;
                scope.onShown.Invoke();
            }
            scope.wasShown = shown;
            if (shown && (top is null || scope.shownOrder >= top.shownOrder)) top = scope;
        }
        if (top == activeScope) return;
        if (activeScope is { } previous && focused is { } f && previous.Contains(f)) previous.lastFocused = f;
        activeScope = top;
        if (top is null) return;
        var target = top.lastFocused is { } last && IsNavigable(last) ? last
            : top.firstSelected is { } first && IsNavigable(first) ? first
            : navigator.First();
        focused = target;
        focusVisible = target is not null && !pointerDriven;
    }

    public void OnSceneUnloaded()
    {
        pointers.Reset();
        activeScope = null;
        focused = null;
    }

    internal void ReportScreenSize(Vector2 size) => drawnScreenSize = size;

    internal void Register(UICanvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(UICanvas canvas) => canvases.Remove(canvas);

    internal void Register(UISelectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal void Register(UIFocusScope scope)
    {
        if (!scopes.Contains(scope)) scopes.Add(scope);
    }

    internal void Unregister(UIFocusScope scope)
    {
        scopes.Remove(scope);
        if (activeScope == scope) activeScope = null;
    }

    internal void Unregister(UISelectable selectable)
    {
        selectables.Remove(selectable);
        if (focused == selectable) focused = null;
    }

    private void SortCanvases()
    {
        // Stable insertion sort: canvases of equal order keep their creation order.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortOrder > item.sortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }
}
