using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.UI;

/// <summary>
/// A screen or dialog that owns the keyboard and gamepad focus while it is the newest one shown:
/// arrows, Enter, Esc and the gamepad reach only the controls under it. When it comes on top it
/// focuses the control it last had, else <see cref="firstSelected"/>, else its top-left control, so
/// Enter acts at once; when it goes, the scope below it gets its own focus back.
/// </summary>
public sealed class UIFocusScope : Component
{
    /// <summary>The control focused when the scope first comes on top; null takes the top-left one.</summary>
    public UISelectable? firstSelected;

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
