/*
 * Checks which control owns the keyboard and gamepad while focus scopes open and close, and when a
 * pager holds the focus. Each test builds buttons that append their names to a shared log, then
 * drives the fixture's input one frame at a time, so the log gives the order of clicks and
 * f.ui.focused tells where the keys will go next. Layouts matter here: y grows upwards, and the
 * arrows choose by position.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class FocusScopeTests
{
    private static UIButton Button(UIRect parent, string name, float x, float y, List<string> log, bool back = false)
    {
        var b = UIFactory.Button(parent, name);
        b.Layout().Place(Vector2.Zero, new Vector2(x, y), new Vector2(200, 60));
        b.onClick.AddListener(() => log.Add(name));
        b.isBackButton = back;
        return b;
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. Without the release a second
    /// press of the same key would count as one long hold.
    /// </summary>
    private static void Press(UiFixture f, Key key)
    {
        f.input.Key(key, true);
        f.Frame();
        f.input.Key(key, false);
        f.Frame();
    }

    private static UIRect Screen(UiFixture f, string name, bool shown)
    {
        var rect = UIFactory.Rect(f.root, name, shown).Stretch();
        rect.sceneObject.AddComponent<UIFocusScope>();
        return rect;
    }

    [Fact]
    public void AnOpenDialogTakesKeysAndBackToItself_ThenHandsTheFocusBack()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var main = Screen(f, "main", shown: true);
        var play = Button(main, "play", 500, 500, log);
        var shop = Button(main, "shop", 500, 400, log);
        Button(main, "quit", 500, 300, log, back: true);
        var dialog = Screen(f, "dialog", shown: false);
        // Confirm and cancel share a row and the main screen's buttons all lie higher, so Up from
        // confirm would find one of them if the scope did not confine the search.
        var confirm = Button(dialog, "confirm", 300, 100, log);
        Button(dialog, "cancel", 600, 100, log, back: true);
        f.Frame();

        // The screen comes up with its top control focused: Enter acts at once.
        Assert.Same(play, f.ui.focused);
        Press(f, Key.Down);
        Assert.Same(shop, f.ui.focused);

        dialog.sceneObject.SetActive(true);
        f.Frame();
        Assert.Same(confirm, f.ui.focused);
        Press(f, Key.Up); // the screen behind is out of reach
        Press(f, Key.Down);
        Assert.Same(confirm, f.ui.focused);
        Press(f, Key.Escape); // the dialog's back button, not the screen's
        Assert.Equal(["cancel"], log);

        dialog.sceneObject.SetActive(false);
        f.Frame();
        // The focus returns to shop, where it stood before the dialog opened, and not to play, the
        // screen's top control.
        Assert.Same(shop, f.ui.focused);
        Press(f, Key.Enter);
        Assert.Equal(["cancel", "shop"], log);
    }

    [Fact]
    public void AShowOnlyCanvasNeverTakesFocus_ButItsPanelsDoWhenShown()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var hud = UIFactory.Canvas("hud", sortOrder: 10);
        // Set on the canvas as a whole, this keeps pause out of reach, while the scope on the
        // panel below still takes the focus once its object is active.
        hud.navigable = false;
        Button(hud.Layout(), "pause", 1000, 600, log);
        var panelRect = UIFactory.Rect(hud.Layout(), "pause panel", active: false).Stretch();
        panelRect.sceneObject.AddComponent<UIFocusScope>();
        var resume = Button(panelRect, "resume", 500, 300, log);
        f.Frame();

        // Driving: held arrows and Enter reach nothing.
        f.input.Key(Key.Up, true);
        f.Frame(30);
        f.input.Key(Key.Up, false);
        Press(f, Key.Enter);
        Assert.Null(f.ui.focused);
        Assert.Empty(log);

        panelRect.sceneObject.SetActive(true);
        f.Frame();
        Press(f, Key.Enter);
        Assert.Equal(["resume"], log);
        Assert.Same(resume, f.ui.focused);
    }

    [Fact]
    public void AFocusedPagerTakesLeftAndRight_AndTheShouldersPageItFromAnywhere()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var screen = Screen(f, "shop", shown: true);
        var buy = Button(screen, "buy", 200, 100, log);
        var view = UIFactory.Image(screen, "carousel", Runtime.Graphics.Color.White);
        view.Layout().Place(Vector2.Zero, new Vector2(100, 300), new Vector2(400, 200));
        var pager = view.sceneObject.AddComponent<UIPager>();
        var pages = new List<int>();
        // The listener receives the step's direction: 1 for right, -1 for left.
        pager.onStep.AddListener(pages.Add);
        pager.onSubmit.AddListener(() => log.Add("submit"));
        screen.GetComponent<UIFocusScope>()!.firstSelected = pager;
        f.Frame();

        Press(f, Key.Right);
        Press(f, Key.GamepadDpadLeft);
        Press(f, Key.Enter);
        Assert.Equal([1, -1], pages);
        Assert.Same(pager, f.ui.focused);
        Assert.Equal(["submit"], log);

        Press(f, Key.Down); // up and down still leave it
        Assert.Same(buy, f.ui.focused);
        // The shoulders reach the pager although buy holds the focus, and they leave the focus
        // where it is.
        Press(f, Key.GamepadRightShoulder);
        Press(f, Key.GamepadLeftShoulder);
        Assert.Equal([1, -1, 1, -1], pages);
        Assert.Same(buy, f.ui.focused);
    }
}
