using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.UI;

/// <summary>
/// A screen or dialog that owns the keyboard and gamepad focus while it is the newest one shown:
/// arrows, Enter, Esc and the gamepad reach only the controls under it. Shown afresh it focuses
/// <see cref="firstSelected"/> (its likely action), else its top-left control, so Enter acts at once;
/// when a dialog over it closes it gets back the control it had.
/// </summary>
public sealed class UIFocusScope : Component
{
    /// <summary>The control focused when the scope first comes on top; null takes the top-left one.</summary>
    public UISelectable? firstSelected;

    /// <summary>Runs each time the scope is shown afresh, before it picks its focus: the place to point <see cref="firstSelected"/> at the likely action.</summary>
    public readonly UIEvent onShown = new();

    /// <summary>Shown again, focus what it had when it was hidden (a main screen coming back from a panel) instead of <see cref="firstSelected"/>.</summary>
    public bool remembersFocus;

    internal int shownOrder;
    internal bool wasShown;
    internal UISelectable? lastFocused;

    private UISystem? system;

    private UISystem uiSystem => system ??= UISystem.For(sceneObject.engine);

    protected internal override void OnCreate() => uiSystem.Register(this);

    protected internal override void OnDestroyed() => uiSystem.Unregister(this);

    /// <summary>True when <paramref name="selectable"/> lies under this scope's object.</summary>
    public bool Contains(Component selectable)
    {
        for (var t = selectable.transform; t is not null; t = t.parent)
            if (t == transform) return true;
        return false;
    }
}
