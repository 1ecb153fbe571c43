/*
 * Times one UI frame and weighs its allocation on a fixed canvas, both through Measure so the two
 * rows share the same load. Measure starts an engine fed by a scripted finger, builds the canvas,
 * checks its size, and runs frames for 1.5 seconds before handing the same step to BenchRunner.
 * The input depends on a poll count alone, so the pointer's path repeats from run to run.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;

namespace CraterRun.Bench;

/// <summary>A UI frame: pointer routing, control updates and the layout pass of 200 elements.</summary>
internal static class UiFigures
{
    /// <summary>A finger dragging in a circle across the controls, lifted and put down again every second; the mouse follows it.</summary>
    private sealed class CirclingFinger : IInputSource
    {
        /// <summary>
        /// Raised before use, so the first poll is number 1 and opens with Began.
        /// </summary>
        private int frame;

        public void Poll(InputFrame input, float unscaledTime)
        {
            frame++;
            // A full circle takes about 126 polls (2π / 0.05); x stays within 240 to 1040 and y
            // within 110 to 610, inside the 1280 × 720 screen.
            var angle = frame * 0.05f;
            var at = new Vector2(640 + MathF.Cos(angle) * 400, 360 + MathF.Sin(angle) * 250);
            input.screenSize = new Vector2(1280, 720);
            input.pointerPosition = at;
            input.ClearTouches();
            // Poll 60 ends the touch, poll 61 begins the next, and 62 to 119 move it.
            var phase = frame % 60 == 0 ? TouchPhase.Ended : frame % 60 == 1 ? TouchPhase.Began : TouchPhase.Moved;
            input.AddTouch(new Touch { fingerId = 0, position = at, phase = phase });
        }
    }

    public static BenchRow Frame200() => Measure(time: true);

    public static BenchRow Frame200Allocation() => Measure(time: false);

    private static BenchRow Measure(bool time)
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false, inputSource = new CirclingFinger() });
        var canvas = Build(out var count);
        // The row names promise 200 elements, so a control that gains or loses a part stops the
        // bench instead of shifting its figures.
        if (count != 200) throw new InvalidOperationException($"the bench canvas has {count} elements");
        var painter = new NullPainter(new Vector2(1280, 720));
        void Step()
        {
            engine.Frame(1f / 60f);
            canvas.Draw(painter);
        }
        // Long enough for the tiered JIT to replace the first quick compilation of the hot paths.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) Step();
        // Only the time row carries a goal.
        return time
            ? BenchRunner.Time("ui-frame-200", Step, samples: 301, goal: Goal.AtMost(0.3, "ms"))
            : BenchRunner.Allocation("ui-frame-200-alloc", Step, samples: 101);
    }

    /// <summary>40 buttons (background and label), 20 sliders (five parts each) and 20 labels: 200 elements.</summary>
    private static UICanvas Build(out int elements)
    {
        var canvas = UIFactory.Canvas();
        var root = canvas.Layout();
        for (var i = 0; i < 40; i++)
        {
            var b = UIFactory.Button(root, "Button " + i, i % 3 == 0 ? ButtonStyle.Secondary : ButtonStyle.Primary, 18f);
            // Button 39 lands in column 7, row 4, at (1105, 652).
            b.Layout().Place(Vector2.Zero, new Vector2(20 + i % 8 * 155, 420 + i / 8 * 58), new Vector2(145, 50));
        }
        for (var i = 0; i < 20; i++)
        {
            var s = UIFactory.Slider(root, 0, 100, i * 5, wholeNumbers: i % 2 == 0);
            // Four columns: slider 19 sits at (950, 352).
            s.Layout().Place(Vector2.Zero, new Vector2(20 + i % 4 * 310, 120 + i / 4 * 58), new Vector2(290, 40));
        }
        for (var i = 0; i < 20; i++)
        {
            var l = UIFactory.Label(root, "Label number " + i + " — €", 16f, TextAlignment.Left);
            l.Layout().Place(Vector2.Zero, new Vector2(20 + i % 5 * 250, 20 + i / 5 * 24), new Vector2(240, 22));
        }
        // CountUnder counts the root too, which is not one of the 200.
        elements = CountUnder(root) - 1;
        return canvas;
    }

    private static int CountUnder(UIRect r)
    {
        var n = 1;
        foreach (var child in r.transform.children)
        {
            // A child without a UIRect is passed over along with everything beneath it.
            var cr = child.sceneObject.GetComponent<UIRect>();
            if (cr is not null) n += CountUnder(cr);
        }
        return n;
    }
}
