using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Runtime.UI;

/// <summary>
/// A control that reacts to pointers and can take keyboard and gamepad focus. Its tint (normal,
/// hover, pressed, disabled) multiplies the colours of everything its rectangle holds.
/// </summary>
public abstract class UISelectable : Component, IPressHandler, IHoverHandler
{
    public bool interactable = true;
    public Color normalTint = Color.White;
    public Color hoverTint = new(1.12f, 1.12f, 1.12f);
    public Color pressedTint = new(0.8f, 0.8f, 0.84f);
    public Color disabledTint = new(0.62f, 0.62f, 0.66f, 0.55f);
    public float tintFadeSeconds = 0.08f;

    private int pressCount;
    private int hoverCount;
    private float flashUntil;
    private UISystem? system;

    public Color currentTint { get; private set; } = Color.White;

    public bool isPressed => pressCount > 0;
    public bool isHovered => hoverCount > 0;
    public bool isFocused => uiSystem.focused == this;

    /// <summary>Focused while the focus shows: drawn in its highlight colours with the focus ring.</summary>
    public bool isHighlighted => isFocused && uiSystem.focusVisible;

    // Where an arrow goes instead of the nearest control: the first of its targets keys can reach.
    private List<(int dx, int dy, UISelectable[] targets)>? links;

    /// <summary>Sends the arrow (<paramref name="dx"/>, <paramref name="dy"/>; up is +1) to the first of <paramref name="targets"/> that keys can reach, before the nearest control.</summary>
    public void LinkNavigation(int dx, int dy, params UISelectable[] targets)
    {
        links ??= new List<(int, int, UISelectable[])>(2);
        links.Add((dx, dy, targets));
    }

    internal UISelectable? LinkedTarget(int dx, int dy)
    {
        if (links is null) return null;
        foreach (var (lx, ly, targets) in links)
        {
            if (lx != dx || ly != dy) continue;
            foreach (var t in targets)
                if (uiSystem.IsNavigable(t)) return t;
        }
        return null;
    }

    internal UISystem uiSystem => system ??= UISystem.For(sceneObject.engine);

    protected internal override void OnCreate()
    {
        uiSystem.Register(this);
        currentTint = TargetTint();
    }

    protected internal override void OnDestroyed() => uiSystem.Unregister(this);

    protected internal override void OnUpdate()
    {
        var target = TargetTint();
        var dt = sceneObject.engine.Clock.unscaledDeltaTime;
        currentTint = tintFadeSeconds <= 0f ? target : MoveTowards(currentTint, target, dt / tintFadeSeconds);
    }

    public virtual void OnPress(PointerEvent e)
    {
        if (interactable) pressCount++;
    }

    public virtual void OnRelease(PointerEvent e)
    {
        if (pressCount > 0) pressCount--;
    }

    public void OnHoverEnter(PointerEvent e)
    {
        if (hoverCount++ == 0) PlayHoverSound();
    }

    /// <summary>The pointer came over the control, or a key moved the focus to it.</summary>
    internal void PlayHoverSound()
    {
        if (interactable && PlaysSounds) uiSystem.PlayHover();
    }

    /// <summary>Whether this control clicks and hovers audibly (buttons and toggles).</summary>
    protected virtual bool PlaysSounds => false;

    public void OnHoverExit(PointerEvent e)
    {
        if (hoverCount > 0) hoverCount--;
    }

    /// <summary>Enter or the gamepad's A while focused.</summary>
    protected internal virtual void Submit() { }

    /// <summary>An arrow while focused; true when the control used it (a slider's left and right).</summary>
    protected internal virtual bool Navigate(int dx, int dy) => false;

    /// <summary>Shows the pressed tint for a moment, for activations without a pointer.</summary>
    protected void Flash() => flashUntil = sceneObject.engine.Clock.unscaledTime + 0.12f;

    private static Color MoveTowards(Color from, Color to, float step) =>
        new(Toward(from.r, to.r, step), Toward(from.g, to.g, step), Toward(from.b, to.b, step), Toward(from.a, to.a, step));

    private static float Toward(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    private Color TargetTint()
    {
        if (!interactable) return disabledTint;
        if (isPressed || sceneObject.engine.Clock.unscaledTime < flashUntil) return pressedTint;
        if (isHovered || (isFocused && uiSystem.focusVisible)) return hoverTint;
        return normalTint;
    }
}
