/*
 * Walks through the menu's and the run's panels at several window sizes and checks, on each, the
 * highlight and the layout of the controls. Walk does the work: Press finds a control by its label
 * and submits it, Frames lets the screen settle, and Check draws the canvases into a recording
 * painter and compares the recorded shapes with the controls that Usable lists. The walks are
 * sequences, since each press starts from the screen the one before it left open.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Catalog;
using CraterRun.Content.Services;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.UI;
using CraterRun.Tests.Support;
using CraterRun.Tests.UI;

namespace CraterRun.Tests.Content;

/// <summary>
/// Every screen of the real menu, opened by pressing its own buttons, at each window size a player
/// might have: the control that keys would press is the one drawn highlighted (ring and orange), no
/// other is, and no two usable controls share pixels or leave the window.
/// </summary>
public sealed class PanelFocusTests
{
    /// <summary>
    /// The sizes cover two shapes of window, 16:9 and the taller 16:10, and the 16:9 one at three
    /// scales.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1280, 800 }, { 1920, 1080 }, { 3840, 2160 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryMenuScreenHighlightsItsFocusAndNothingOverlaps(int width, int height)
    {
        var input = new FakePointers { screenSize = new Vector2(width, height) };
        using var dir = new TempFolder();
        // The input source is passed in at construction, so its screenSize already holds when the
        // scene is loaded and laid out.
        using var engine = new Engine(new EngineOptions { dataFolder = dir.Path, seed = 3, echoLogToStderr = false, inputSource = input });
        ServicesInstall.Install(engine);
        SceneCatalog.Register(engine.Scenes.Registry);
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find(Scenes.MainMenu)!);
        var walk = new Walk(engine, input.screenSize);
        walk.Frames(3);

        // Press returns the walk and Check returns nothing, so each chain ends in a check. A later
        // chain begins by leaving the screen just checked; a missing Back or Cancel makes the next
        // label impossible to find.
        walk.Check("main");
        walk.Press("Play").Check("play");
        walk.Press("Back").Press("Shop").Check("shop");
        // The arrow moves the shop on to the second car, and the extra 40 frames give that move
        // time to finish before the button is looked up by its price. The price is read from the
        // catalog, so changing it there does not break the walk.
        walk.Press("→").Frames(40).Press("$" + CraterRun.Content.Cars.CarCatalog.All[1].price).Check("car purchase");
        walk.Press("Cancel").Press("Desert").Check("landscape purchase");
        walk.Press("Cancel").Press("Back").Press("Statistics").Check("statistics");
        walk.Press("Back").Press("Controls").Check("controls");
        walk.Press("Key bindings").Check("key bindings");
        walk.Press("Back").Press("Customise joystick").Check("joystick layout");
        walk.Press("Done").Press("Back").Press("How to play").Check("how to play");
        walk.Press("Got it").Press("Achievements").Check("achievements");
        walk.Press("Close").Press("Leaderboards").Check("leaderboards");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryRunPanelHighlightsItsFocusAndNothingOverlaps(int width, int height)
    {
        var input = new FakePointers { screenSize = new Vector2(width, height) };
        using var dir = new TempFolder();
        using var engine = new Engine(new EngineOptions { dataFolder = dir.Path, seed = 3, echoLogToStderr = false, inputSource = input });
        ServicesInstall.Install(engine);
        SceneCatalog.Register(engine.Scenes.Registry);
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find(Scenes.Run)!);
        var walk = new Walk(engine, input.screenSize);
        walk.Frames(3);
        var hud = SceneObject.FindWithTag(Tags.UIManager)!.GetComponent<CraterRun.Run.UIManager>()!;

        hud.Pause();
        walk.Frames(3).Check("pause");
        walk.Press("Settings").Check("settings");
        walk.Press("Back").Press("Resume");
        // Far more damage than is needed for the run to end; the 200 frames then leave time for
        // the game over panel to appear and settle.
        hud.playerRb!.GetComponent<CraterRun.Run.PlayerHealth>()!.TakeDamage(10_000f);
        walk.Frames(200).Check("game over");
    }

    private sealed class Walk(Engine engine, Vector2 screen)
    {
        private UISystem ui => UISystem.For(engine);

        public Walk Frames(int n)
        {
            for (var i = 0; i < n; i++) engine.Frame(TestEngine.FrameTime);
            return this;
        }

        /// <summary>Enter on the usable control with this label, as a keyboard player would after moving to it.</summary>
        public Walk Press(string label)
        {
            // When no label matches, FirstOrDefault gives a default tuple whose control is null,
            // and that triggers the exception listing the labels on show. With duplicate labels
            // the first in the list is taken.
            var target = Usable().FirstOrDefault(w => w.label == label).control
                ?? throw new Xunit.Sdk.XunitException($"no usable \"{label}\"; shown: {string.Join(", ", Usable().Select(w => w.label))}");
            // The focus is moved first, so the panel that opens sees the same focus history as it
            // would with a keyboard. Submit is called directly, without a key event.
            ui.Focus(target);
            target.Submit();
            return Frames(3);
        }

        public void Check(string screenName)
        {
            // Canvases are drawn from the lowest sortOrder up, and the painter keeps their shapes
            // for the highlight tests below.
            var painter = new RecordingPainter(screen);
            foreach (var canvas in ui.canvases.Where(c => c.isActiveAndEnabled).OrderBy(c => c.sortOrder)) canvas.Draw(painter);
            var widgets = Usable();
            Assert.True(ui.focused is not null, $"{screenName}: nothing has the focus");
            Assert.Contains(widgets, w => w.control == ui.focused);

            // Either sign of highlight counts, so a stray ring and a stray orange fill are both
            // caught. The result must be a list of exactly one label, the focused control's; two
            // highlighted controls sharing that label give two entries and still fail.
            var highlighted = widgets.Where(w => Ringed(painter, w.rect) || Orange(painter, w.rect)).Select(w => w.label).ToArray();
            Assert.True(highlighted.SequenceEqual([Label(ui.focused!)]),
                $"{screenName} at {screen}: focused \"{Label(ui.focused!)}\", highlighted [{string.Join(", ", highlighted)}]");

            var window = new Rect(0f, 0f, screen.X, screen.Y);
            for (var i = 0; i < widgets.Count; i++)
            {
                Assert.True(Rect.Intersect(widgets[i].rect, window) == widgets[i].rect, $"{screenName}: \"{widgets[i].label}\" leaves the window at {screen}");
                // Starting at i + 1 compares each pair once and no control with itself.
                for (var j = i + 1; j < widgets.Count; j++)
                {
                    var overlap = Rect.Intersect(widgets[i].rect, widgets[j].rect);
                    // Controls may touch, or overlap by up to half a pixel on one axis, which
                    // absorbs rounding from scaling. An overlap of 100x0.4 passes and one of 1x1
                    // fails.
                    Assert.True(overlap.width <= 0.5f || overlap.height <= 0.5f,
                        $"{screenName} at {screen}: \"{widgets[i].label}\" and \"{widgets[j].label}\" overlap by {overlap.width}x{overlap.height}");
                }
            }
        }

        /// <summary>What keys can reach now, in window pixels from the top-left, clipped as drawn.</summary>
        private List<(UISelectable control, string label, Rect rect)> Usable()
        {
            var list = new List<(UISelectable, string, Rect)>();
            foreach (var s in ui.selectables)
            {
                if (!ui.IsNavigable(s)) continue;
                var rect = s.GetComponent<UIRect>()!;
                var seen = UISummary.Visible(rect, rect.canvas!.scaleFactor, screen);
                // A control clipped away entirely, such as one scrolled out of view, has no pixels
                // to compare and is left out.
                if (seen.width <= 0f || seen.height <= 0f) continue;
                // Visible measures y upwards from the bottom, while recorded shapes measure it
                // downwards from the top. In a window 720 high, a control from y 100 to 150 gets a
                // top of 720 - 150 = 570 and keeps its height of 50.
                list.Add((s, Label(s), new Rect(seen.x, screen.Y - seen.yMax, seen.width, seen.height)));
            }
            return list;
        }

        /// <summary>
        /// A pager goes by its object's name even if it contains labels. Other controls use the
        /// first label found inside them, and fall back to the object's name when there is none or
        /// its text is empty.
        /// </summary>
        private static string Label(UISelectable s) =>
            s is UIPager ? s.sceneObject.name : s.sceneObject.GetComponentInChildren<UILabel>() is { text.Length: > 0 } l ? l.text : s.sceneObject.name;

        // The ring: an unfilled outline in the focus colour standing just outside the control.
        private static bool Ringed(RecordingPainter p, Rect r) => p.shapes.Any(s =>
            s.fill.a <= 0f && s.border == UITheme.Focus && s.rect.x < r.x && s.rect.y < r.y && s.rect.xMax > r.xMax && s.rect.yMax > r.yMax
            && s.rect.x > r.x - 20f && s.rect.xMax < r.xMax + 20f);

        // A control-sized shape filled in the warm orange of the highlight.
        private static bool Orange(RecordingPainter p, Rect r) => p.shapes.Any(s =>
            MathF.Abs(s.rect.x - r.x) < 1f && MathF.Abs(s.rect.y - r.y) < 1f && MathF.Abs(s.rect.width - r.width) < 1f
            && s.fill is { r: > 0.85f, g: > 0.4f and < 0.7f, b: < 0.35f, a: > 0.5f });
    }
}
