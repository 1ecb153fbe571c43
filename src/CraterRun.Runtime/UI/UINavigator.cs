using System.Numerics;
using CraterRun.Runtime.Input;

namespace CraterRun.Runtime.UI;

/// <summary>
/// Keyboard and gamepad use of the UI: arrows or the d-pad move the focus to the nearest control in
/// that direction (a focused slider takes left and right), Tab steps through the controls, Enter or A
/// activates the focused one, Esc or B presses the topmost back button. A held direction repeats.
/// </summary>
internal sealed class UINavigator
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.08f;

    private static readonly (Key key, Key pad, int dx, int dy)[] Directions =
    [
        (Key.Up, Key.GamepadDpadUp, 0, 1), (Key.Down, Key.GamepadDpadDown, 0, -1),
        (Key.Left, Key.GamepadDpadLeft, -1, 0), (Key.Right, Key.GamepadDpadRight, 1, 0),
    ];

    private readonly UISystem system;
    private int repeating = -1;
    private float nextRepeat;

    public UINavigator(UISystem system) => this.system = system;

    public void Step()
    {
        var input = system.input;
        if (system.focused is { } f && !Eligible(f)) system.focused = null;
        var now = system.clock.unscaledTime;
        for (var i = 0; i < Directions.Length; i++)
        {
            var d = Directions[i];
            if (input.GetKeyDown(d.key) || input.GetKeyDown(d.pad))
            {
                repeating = i;
                nextRepeat = now + RepeatDelay;
                Move(d.dx, d.dy);
            }
        }
        if (repeating >= 0)
        {
            var d = Directions[repeating];
            if (!input.GetKey(d.key) && !input.GetKey(d.pad)) repeating = -1;
            else if (now >= nextRepeat)
            {
                nextRepeat = now + RepeatInterval;
                Move(d.dx, d.dy);
            }
        }
        if (input.GetKeyDown(Key.Tab)) Step(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        // Alt+Enter belongs to the window (fullscreen), not to the focused control.
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if ((input.GetKeyDown(Key.Enter) && !alt) || input.GetKeyDown(Key.GamepadSouth))
        {
            // With the focus hidden (the pointer was in use) the first Enter shows what it would press.
            if (system.focused is { } target)
            {
                if (system.focusVisible) target.Submit();
                else system.RevealFocus();
            }
        }
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadEast)) PressBack();
        var shoulder = (input.GetKeyDown(Key.GamepadRightShoulder) ? 1 : 0) - (input.GetKeyDown(Key.GamepadLeftShoulder) ? 1 : 0);
        if (shoulder != 0) Page(shoulder);
    }

    /// <summary>The shoulder buttons page the first pager that keys can reach.</summary>
    private void Page(int direction)
    {
        foreach (var s in system.selectables)
        {
            if (s is not UIPager pager || !Eligible(pager)) continue;
            pager.onStep.Invoke(direction);
            return;
        }
    }

    private void Move(int dx, int dy)
    {
        var from = system.focused;
        if (from is null)
        {
            system.Focus(First());
            return;
        }
        if (!system.focusVisible)
        {
            // The first arrow after the pointer shows where the focus is before moving it.
            system.RevealFocus();
            return;
        }
        if (from.Navigate(dx, dy)) return;
        var next = from.LinkedTarget(dx, dy) ?? Nearest(from, new Vector2(dx, dy)) ?? from;
        system.Focus(next);
        if (next != from) next.PlayHoverSound();
        Reveal(next);
    }

    /// <summary>Scrolls every scroll view around a newly focused control so that the control shows.</summary>
    private static void Reveal(UISelectable s)
    {
        var rect = s.GetComponent<UIRect>();
        if (rect is null) return;
        for (var t = s.transform.parent; t is not null; t = t.parent)
            t.sceneObject.GetComponent<UIScrollView>()?.ScrollIntoView(rect);
    }

    private void Step(int direction)
    {
        var list = system.selectables;
        if (list.Count == 0) return;
        var start = system.focused is null ? (direction > 0 ? -1 : 0) : list.IndexOf(system.focused);
        for (var n = 1; n <= list.Count; n++)
        {
            var s = list[((start + direction * n) % list.Count + list.Count) % list.Count];
            if (!Eligible(s)) continue;
            if (s != system.focused) s.PlayHoverSound();
            system.Focus(s);
            Reveal(s);
            return;
        }
    }

    private void PressBack()
    {
        var list = system.selectables;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is UIButton { isBackButton: true } b && Eligible(b))
            {
                b.Submit();
                return;
            }
        }
    }

    /// <summary>The control nearest the top, then the left.</summary>
    public UISelectable? First()
    {
        UISelectable? best = null;
        var bestCentre = Vector2.Zero;
        foreach (var s in system.selectables)
        {
            if (!Eligible(s)) continue;
            var c = Centre(s);
            if (best is null || c.Y > bestCentre.Y + 1f || (MathF.Abs(c.Y - bestCentre.Y) <= 1f && c.X < bestCentre.X))
            {
                best = s;
                bestCentre = c;
            }
        }
        return best;
    }

    /// <summary>The closest control ahead in a direction, controls off the line counting as further away.</summary>
    private UISelectable? Nearest(UISelectable from, Vector2 direction)
    {
        var origin = Centre(from);
        UISelectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in system.selectables)
        {
            if (s == from || !Eligible(s)) continue;
            var d = Centre(s) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private bool Eligible(UISelectable s) => system.IsNavigable(s);

    private static Vector2 Centre(UISelectable s)
    {
        var r = s.GetComponent<UIRect>()!;
        return r.canvasRect.center * (r.canvas?.scaleFactor ?? 1f);
    }
}
