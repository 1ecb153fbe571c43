/*
 * Measures the update cost of a small hand-built menu, once as time and once as allocation. Build
 * assembles the widgets and returns the two that need prompting, the carousel and the notice; the
 * engine's frame drives the others. DraggingFinger is the engine's input source, so every frame
 * also polls a moving touch. Measure warms the scene up and then passes the same step to whichever
 * measurement was asked for.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Menu;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.UI;
using CraterRun.Vehicle;

namespace CraterRun.Bench;

/// <summary>
/// The menu's own components at work in one frame: the four statistic bars easing, the car carousel
/// settling (it changes page every second), a joystick placeholder dragged by a finger and a notice
/// counting down. Without the scene's drawing or layout.
/// </summary>
internal static class MenuFigures
{
    public static IEnumerable<BenchFigure> All()
    {
        // The reference name is given here and again on the row in Measure, so a rename has to
        // change both.
        yield return new BenchFigure("menu-parts-frame", () => Measure(time: true), reference: "frame-empty");
        yield return new BenchFigure("menu-parts-frame-alloc", () => Measure(time: false));
    }

    /// <summary>A finger held on the placeholder and circling slowly, so it is dragged every frame.</summary>
    private sealed class DraggingFinger : IInputSource
    {
        private int frame;

        public void Poll(InputFrame input, float unscaledTime)
        {
            frame++;
            // At 0.02 radians a frame on a radius of 40, the finger moves about 0.8 units each
            // frame and needs some 314 frames for a full circle.
            var angle = frame * 0.02f;
            var at = new Vector2(300 + MathF.Cos(angle) * 40, 300 + MathF.Sin(angle) * 40);
            input.screenSize = new Vector2(1280, 720);
            input.pointerPosition = at;
            // Clearing first leaves exactly one touch in the frame; without it the touches added
            // on earlier polls could pile up.
            input.ClearTouches();
            // Only the first poll reports Began and no poll ends the touch. With the finger id
            // fixed at 0, the whole benchmark is one unbroken drag.
            input.AddTouch(new Touch { fingerId = 0, position = at, phase = frame == 1 ? TouchPhase.Began : TouchPhase.Moved });
        }
    }

    private static BenchRow Measure(bool time)
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false, inputSource = new DraggingFinger() });
        var (carousel, notice) = Build();
        var frame = 0;
        void Step()
        {
            frame++;
            // Sixty steps of 1/60 s make one simulated second, however fast the benchmark really
            // runs.
            if (frame % 60 == 0)
            {
                // Turns back at the last page so that there is a page to move to each time. With
                // pages 0 to 3 the carousel climbs to 3 and then alternates between 2 and 3.
                if (carousel.currentPage == carousel.pageCount - 1) carousel.PreviousScreen();
                else carousel.NextScreen();
                // Showing the notice again each second gives it a fresh countdown to work on.
                notice.ShowAlert();
            }
            engine.Frame(1f / 60f);
        }
        // Warm-up lasts a second of real time, so its number of steps varies by machine. The frame
        // counter runs on into the samples, which may therefore begin anywhere between two page
        // changes.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) Step();
        return time
            ? BenchRunner.Time("menu-parts-frame", Step, samples: 301, reference: "frame-empty")
            : BenchRunner.Allocation("menu-parts-frame-alloc", Step, samples: 241);
    }

    private static (ScrollSnapRect carousel, Alert notice) Build()
    {
        var root = UIFactory.Canvas().Layout();

        var scroll = UIFactory.ScrollView(root, "Cars", horizontal: true, vertical: false);
        scroll.inertia = false;
        scroll.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var content = scroll.content!;
        content.anchorMin = new Vector2(0.5f, 0f);
        content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < 4; i++)
            UIFactory.Image(content, "Car " + i, Color.White).Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        // Attached once the four pages are under the content, so the component never meets an
        // empty carousel.
        var carousel = scroll.sceneObject.AddComponent<ScrollSnapRect>();

        var bars = new UIImage[4];
        for (var i = 0; i < bars.Length; i++) bars[i] = UIFactory.Bar(root, "Bar " + i, Color.White);
        var cars = new CarInfo[4];
        // Every statistic differs from car to car, so a page change gives each bar somewhere to
        // go: maxHP runs 50, 90, 130, 170 and maxSpeed 40, 55, 70, 85.
        for (var i = 0; i < cars.Length; i++)
            cars[i] = new CarInfo { snapIndex = i, maxHP = 50 + 40 * i, maxSpeed = 40 + 15 * i, maxNitroSpeed = 60 + 10 * i, nitroAmount = 2 + i, isOwned = true, gameManagerIndex = i };
        var stats = new SceneObject("Car Statistics").AddComponent<CarStatisticsVisualiser>(v =>
        {
            v.cars = cars;
            (v.hpSlider, v.maxSpeedSlider, v.maxNitroSpeedSlider, v.nitroAmountSlider) = (bars[0], bars[1], bars[2], bars[3]);
            v.equipButton = UIFactory.Button(root, "Equip").sceneObject;
            v.buyButton = UIFactory.Button(root, "Buy").sceneObject;
        });
        // This link makes the bars work during the benchmark: a page change picks the car whose
        // statistics they ease towards. Without it, turning pages would move only the carousel.
        carousel.onPageChanged.AddListener(stats.SetStatisticsTarget);

        var layout = UIFactory.Rect(root, "Layout").Stretch();
        // A zero pivot puts the layout's local origin at its corner, and the stick is dragged
        // relative to this rectangle.
        layout.pivot = Vector2.Zero;
        var stick = UIFactory.Image(layout, "Move Stick", Color.White).Layout();
        stick.Place(Vector2.Zero, new Vector2(200, 200), new Vector2(200, 200));
        stick.sceneObject.AddComponent<DraggableUI>(d => d.refTransform = layout);

        var notice = UIFactory.Rect(root, "Notice").sceneObject.AddComponent<Alert>();
        return (carousel, notice);
    }
}
