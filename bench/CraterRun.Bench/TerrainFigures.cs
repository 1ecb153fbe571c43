using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CraterRun.Content;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Graphics.Raylib;
using CraterRun.Terrain;

namespace CraterRun.Bench;

/// <summary>
/// Noise, terrain mesh and terrain build figures, with raylib's own noise and heightmap mesh
/// measured in the same run as references (those need a display: run the bench under xvfb-run).
/// </summary>
internal static class TerrainFigures
{
    private const string ColdProbe = "terrain-build-cold-probe";
    private const string ColdEnv = "CRATER_BENCH_COLD_PROBE";

    public static IEnumerable<BenchFigure> All()
    {
        if (Environment.GetEnvironmentVariable(ColdEnv) == "1")
        {
            yield return new BenchFigure(ColdProbe, ColdProbeRow);
            yield break;
        }
        yield return new BenchFigure("noise-241-o6", () => BenchRunner.Time("noise-241-o6", () => Noise6(parallel: false), samples: 101, warmup: 20, reference: "native-noise-241-o6", goal: "goal ratio ≤ 0.2"));
        yield return new BenchFigure("noise-241-o6-all-cores", () => BenchRunner.Time("noise-241-o6-all-cores", () => Noise6(parallel: true), samples: 101, reference: "native-noise-241-o6", goal: "goal ratio ≤ 0.05"));
        yield return new BenchFigure("noise-241-o4", () => BenchRunner.Time("noise-241-o4",
            () => Noise.GenerateNoiseMap(241, 241, 7, 55f, 4, 0.5f, 2f, Vector2.Zero)));
        yield return new BenchFigure("terrain-build-241", TerrainBuild);
        yield return new BenchFigure("terrain-build-241-cold", ColdBuild);
        yield return new BenchFigure("terrain-mesh-241", TerrainMesh);
        yield return new BenchFigure("native-noise-241-o6", () => Native("native-noise-241-o6", n => n.PerlinNoise(241, 4f)));
        yield return new BenchFigure("native-heightmap-mesh-241", () => Native("native-heightmap-mesh-241", n => n.HeightmapMesh(241)));
        yield return new BenchFigure("terrain-frame-chase-720p", ChaseFrame);
    }

    private static float[,] Noise6(bool parallel) => Noise.GenerateNoiseMap(241, 241, 7, 55f, 6, 0.5f, 2f, Vector2.Zero, parallel);

    private static BenchRow NoDisplay(string name, string what) =>
        new(name, double.NaN, double.NaN, double.NaN, "ms", null, $"skipped: {what} needs a display (run under xvfb-run)");

    private static BenchRow Native(string name, Action<NativeTerrainReference> run)
    {
        using var native = NativeTerrainReference.Open();
        if (native is null) return NoDisplay(name, "raylib");
        return BenchRunner.Time(name, () => run(native));
    }

    /// <summary>Our mesh from a height map: build, smooth normals and the upload, as raylib's heightmap mesh does.</summary>
    private static BenchRow TerrainMesh()
    {
        using var window = NativeTerrainReference.Open();
        if (window is null) return NoDisplay("terrain-mesh-241", "the upload");
        var map = Noise6(parallel: false);
        var curve = TerrainProfiles.Normal().meshHeightCurve;
        return BenchRunner.Time("terrain-mesh-241", () =>
        {
            var mesh = MeshGenerator.GenerateTerrainMesh(map, 15f, curve, 10f, 0).CreateMesh();
            NativeTerrainReference.UploadAndFree(mesh);
        }, reference: "native-heightmap-mesh-241", goal: "goal ratio ≤ 0.5");
    }

    private static MapGenerator GeneratorScene(Engine engine)
    {
        engine.Objects.BeginBuild();
        var generator = TerrainScene.Build(TerrainProfiles.Normal(), Landscapes.Meadow(), TerrainView.Chase);
        // The preview would build on the first frame; here the figure builds.
        SceneObject.Destroy(SceneObject.FindComponent<TerrainPreview>());
        engine.Objects.EndBuild();
        engine.Frame(1f / 60f);
        return generator;
    }

    private static BenchRow TerrainBuild()
    {
        using var engine = new Engine(new EngineOptions { seed = 1, echoLogToStderr = false });
        var generator = GeneratorScene(engine);
        var seed = 0;
        return BenchRunner.Time("terrain-build-241", () =>
        {
            generator.noiseData!.seed = seed++;
            generator.GenerateMap();
        }, goal: "goal ≤ 10 ms");
    }

    private static BenchRow ColdProbeRow()
    {
        using var engine = new Engine(new EngineOptions { seed = 1, echoLogToStderr = false });
        var generator = GeneratorScene(engine);
        var sw = Stopwatch.StartNew();
        generator.GenerateMap();
        var ms = sw.Elapsed.TotalMilliseconds;
        return new BenchRow(ColdProbe, ms, ms, ms, "ms", null, null);
    }

    /// <summary>The first build in a fresh process, nothing compiled yet: a child bench runs one build, eleven times.</summary>
    private static BenchRow ColdBuild()
    {
        var runs = new List<double>();
        for (var i = 0; i < 11; i++)
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            if (!Environment.ProcessPath!.EndsWith("CraterRun.Bench", StringComparison.Ordinal)) info.ArgumentList.Add(typeof(TerrainFigures).Assembly.Location);
            info.ArgumentList.Add("--filter");
            info.ArgumentList.Add(ColdProbe);
            info.Environment[ColdEnv] = "1";
            using var child = Process.Start(info)!;
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            var row = output.Split('\n').FirstOrDefault(l => l.StartsWith("| " + ColdProbe, StringComparison.Ordinal));
            if (row is null) continue;
            runs.Add(double.Parse(row.Split('|')[2], CultureInfo.InvariantCulture));
        }
        if (runs.Count == 0) return new BenchRow("terrain-build-241-cold", double.NaN, double.NaN, double.NaN, "ms", null, "child runs failed");
        runs.Sort();
        return new BenchRow("terrain-build-241-cold", runs[runs.Count / 2], runs[0], runs[^1], "ms", null, "goal ≤ 30 ms");
    }

    /// <summary>The game's median draw time at 1280x720 from a chase-camera height (the windowed game, 600 frames).</summary>
    private static BenchRow ChaseFrame()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return NoDisplay("terrain-frame-chase-720p", "the window");
        var game = Path.Combine(AppContext.BaseDirectory, "crater-run.dll");
        var folder = Path.Combine(Path.GetTempPath(), "crater-bench-chase-" + Environment.ProcessId);
        var summary = Path.Combine(folder, "summary.json");
        try
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { game, "--scene", "Terrain Chase", "--seed", "3", "--frames", "600", "--window", "1280x720", "--data-dir", folder, "--summary", summary })
                info.ArgumentList.Add(a);
            using var child = Process.Start(info)!;
            child.StandardOutput.ReadToEnd();
            child.StandardError.ReadToEnd();
            child.WaitForExit();
            var timing = JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("timing");
            var draw = timing.GetProperty("drawMsP50").GetDouble();
            var update = timing.GetProperty("updateMsP50").GetDouble();
            return new BenchRow("terrain-frame-chase-720p", draw + update, draw, draw + update, "ms", null, "goal ≤ 16.7 ms (60 fps); min column: draw alone");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
