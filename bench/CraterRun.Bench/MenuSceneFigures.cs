/*
 * Measures the real main menu in two ways. Launch starts the built game several times in a window
 * and reads two timings from each run, which the menu-open and menu-first-frame rows share. Shop
 * instead loads the menu scene into an engine inside this process, opens the shop and measures
 * single frames as time or allocation.
 */
using System.Diagnostics;
using System.Text.Json;
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Menu;
using CraterRun.Runtime.Core;

namespace CraterRun.Bench;

/// <summary>
/// The real main menu: how long it takes from loading to its first drawn frame, pictures included
/// (fresh launches of the built game in a window), and one frame of the open shop (headless).
/// </summary>
internal static class MenuSceneFigures
{
    private const int Launches = 7;

    public static IEnumerable<BenchFigure> All()
    {
        // Lazy makes the first of the two rows to run pay for the launches and the second reuse
        // them, so both describe the same processes. Listing the figures starts no game.
        var launches = new Lazy<(double[] scene, double[] launch)?>(Launch);
        yield return new BenchFigure("menu-open", () => launches.Value is { } l
            ? BenchRunner.Row("menu-open", l.scene, "ms", goal: Goal.AtMost(150, "ms"), note: $"scene build, first update and first draw of the title and buttons (the backdrop fades in from the second frame, the shop's pictures a frame later); {Launches} fresh launches")
            : BenchRunner.Skipped("menu-open", GameLaunch.NeedsDisplay));
        yield return new BenchFigure("menu-first-frame", () => launches.Value is { } l
            ? BenchRunner.Row("menu-first-frame", l.launch, "ms", goal: Goal.AtMost(300, "ms"), note: $"process start to the menu's first drawn frame; {Launches} fresh launches")
            : BenchRunner.Skipped("menu-first-frame", GameLaunch.NeedsDisplay));
        yield return new BenchFigure("menu-frame", () => Shop(time: true));
        yield return new BenchFigure("menu-frame-alloc", () => Shop(time: false));
    }

    private static BenchRow Shop(bool time)
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 5, echoLogToStderr = false });
        SceneCatalog.Register(engine.Scenes.Registry);
        // The catalogue must be registered first, since the scene is looked up in that registry.
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find(Scenes.MainMenu)!);
        // The scene gets five frames to start up before its manager is looked up and told to open
        // the shop.
        for (var i = 0; i < 5; i++) engine.Frame(1f / 60f);
        SceneObject.FindWithTag("Menu Manager")!.GetComponent<MenuManager>()!.Customisation();
        void Step() => engine.Frame(1f / 60f);
        // At least 1.5 s of real time goes by before sampling, so the work of opening the shop
        // stays out of the per-frame figures.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) Step();
        return time
            ? BenchRunner.Time("menu-frame", Step, samples: 301, goal: Goal.AtMost(0.3, "ms"), note: "the open shop, update work")
            : BenchRunner.Allocation("menu-frame-alloc", Step, samples: 301, goal: Goal.AtMost(0, "bytes"));
    }

    private static (double[] scene, double[] launch)? Launch()
    {
        if (!GameLaunch.HasDisplay) return null;
        var scene = new List<double>();
        var launch = new List<double>();
        for (var i = 0; i < Launches; i++)
        {
            // A launch without timings is dropped, not retried. Both values are added together
            // below, so the two arrays stay equal in length and index i means the same launch in
            // each.
            if (GameLaunch.Timing(GameLaunch.Game, null, "--frames", "3", "--window", "1280x720") is not { } timing) continue;
            scene.Add(timing.GetProperty("firstSceneMs").GetDouble());
            launch.Add(timing.GetProperty("firstFrameMs").GetDouble());
        }
        // An empty result becomes null, so the rows are never computed from an empty array.
        return scene.Count == 0 ? null : (scene.ToArray(), launch.ToArray());
    }
}
