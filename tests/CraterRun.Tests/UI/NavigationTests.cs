/*
 * Checks how keys and gamepad buttons move the focus, activate controls, go back and scroll, and
 * how a pointer press affects the focus ring. Controls are placed at chosen positions, since the
 * arrows pick their target by where it lies, and each test steps the input frame by frame. Clicks
 * are collected by name in a log, and f.ui holds the current focus and whether its ring is
 * visible.
 */
using System.Numerics;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;

namespace CraterRun.Tests.UI;

public sealed class NavigationTests
{
    /// <summary>
    /// The position is the lower-left corner, and y grows upwards, so a larger y lies higher on the
    /// screen.
    /// </summary>
    private static UIButton Button(UiFixture f, string name, float x, float y, List<string> log)
    {
        var b = UIFactory.Button(f.root, name);
        b.Layout().Place(Vector2.Zero, new Vector2(x, y), new Vector2(200, 60));
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>
    /// One frame down, one frame up. The release matters: a key left down starts to repeat, and
    /// pressing it again would not be a new press.
    /// </summary>
    private static void Press(UiFixture f, Key key)
    {
        f.input.Key(key, true);
        f.Frame();
        f.input.Key(key, false);
        f.Frame();
    }

    [Fact]
    public void ArrowsAndTheDpadMoveTheFocusToTheNearestControl_EnterAndAActivateIt()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var play = Button(f, "play", 500, 500, log);
        var shop = Button(f, "shop", 500, 400, log);
        var quit = Button(f, "quit", 500, 300, log);
        // Its centre is 20 units above shop's and 80 below play's, so Right from shop must accept
        // a target that is slightly off the row, and Left must come back to shop.
        var info = Button(f, "info", 800, 420, log);
        var locked = Button(f, "locked", 500, 200, log);
        locked.interactable = false;
        var hud = UIFactory.Canvas("hud");
        // The pause button sits in the top right corner, higher than play. It would be a candidate
        // for the first Down if its canvas were navigable.
        hud.navigable = false;
        UIFactory.Button(hud.Layout(), "pause").Layout().Place(Vector2.One, new Vector2(-20, -20), new Vector2(100, 100));
        f.Frame();

        Press(f, Key.Down); // nothing focused yet: the topmost control
        Assert.Same(play, f.ui.focused);
        Assert.True(f.ui.focusVisible);
        Press(f, Key.Down);
        Assert.Same(shop, f.ui.focused);
        Press(f, Key.GamepadDpadRight);
        Assert.Same(info, f.ui.focused);
        Press(f, Key.Left);
        Assert.Same(shop, f.ui.focused);
        Press(f, Key.Down);
        Press(f, Key.Down); // the disabled button below is skipped: the focus stays
        Assert.Same(quit, f.ui.focused);
        Press(f, Key.Enter);
        Press(f, Key.GamepadSouth);
        Assert.Equal(["quit", "quit"], log);

        quit.sceneObject.SetActive(false);
        f.Frame();
        // The focus is dropped with its object, not passed on to a neighbour.
        Assert.Null(f.ui.focused);
    }

    [Fact]
    public void EscAndBPressTheTopmostActiveBackButton()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var menuBack = Button(f, "menu back", 100, 100, log);
        menuBack.isBackButton = true;
        // Created after the menu button, so it lies on top and its back button goes first. Once it
        // is hidden, the same action falls to the menu's button.
        var panel = UIFactory.Panel(f.root, "panel");
        var panelBack = UIFactory.Button(panel.Layout(), "panel back");
        panelBack.isBackButton = true;
        panelBack.onClick.AddListener(() => log.Add("panel back"));
        f.Frame();

        Press(f, Key.Escape);
        panel.sceneObject.SetActive(false);
        Press(f, Key.GamepadEast);
        Assert.Equal(["panel back", "menu back"], log);
    }

    [Fact]
    public void AHeldArrowRepeatsAfterAPause()
    {
        using var f = new UiFixture();
        var slider = UIFactory.Slider(f.root, 0, 100, 50, wholeNumbers: true);
        slider.keyStep = 1;
        f.Frame();
        f.ui.Focus(slider);
        f.input.Key(Key.Right, true);
        f.Frame(); // first step at once
        f.Frame(20); // a third of a second: still waiting
        Assert.Equal(51f, slider.value);
        f.Frame(30); // then about twelve steps a second
        // Half a second at twelve steps a second is six steps at most, and the rest of the initial
        // wait takes some of that, hence a range above 51.
        Assert.InRange(slider.value, 55f, 58f);
    }

    [Fact]
    public void APointerPressHidesTheFocusRing()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var play = Button(f, "play", 500, 500, log);
        f.Frame();
        Press(f, Key.Down);
        Assert.True(f.ui.focusVisible);
        // The tap lands inside play, so it clicks it. Only the ring goes: the focus itself stays
        // on the button.
        f.Tap(new Vector2(550, 520));
        Assert.False(f.ui.focusVisible);
        Assert.Equal(["play"], log);
        Assert.Same(play, f.ui.focused);
    }

    [Fact]
    public void FocusMovingIntoAScrolledListScrollsTheControlIntoView()
    {
        using var f = new UiFixture();
        var scroll = UIFactory.ScrollView(f.root, "list", horizontal: false, vertical: true);
        scroll.Layout().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 200));
        // The content is three times as high as the 200-unit view. Row 5 starts 375 units below
        // row 0, so it cannot be seen without scrolling.
        scroll.content!.sizeDelta = new Vector2(300, 600);
        var rows = new List<UIButton>();
        for (var i = 0; i < 8; i++)
        {
            var b = UIFactory.Button(scroll.content, "row" + i);
            b.Layout().Place(new Vector2(0, 1), new Vector2(0, -i * 75), new Vector2(300, 70));
            rows.Add(b);
        }
        f.Frame();
        var view = scroll.Layout().canvasRect;
        Press(f, Key.Down);
        Assert.Same(rows[0], f.ui.focused);
        // The first Down only gave row 0 the focus, so five more lead to row 5.
        for (var i = 0; i < 5; i++) Press(f, Key.Down);
        Assert.Same(rows[5], f.ui.focused);
        var shown = rows[5].Layout().canvasRect;
        Assert.InRange(shown.yMin, view.yMin - 0.01f, view.yMax);
        Assert.InRange(shown.yMax, view.yMin, view.yMax + 0.01f);
        // The list must not be scrolled past the end of its content to show the row.
        Assert.Equal(Vector2.Zero, scroll.Overshoot());
        Press(f, Key.Up);
        Assert.True(rows[4].Layout().canvasRect.yMax <= view.yMax + 0.01f);
    }
}
