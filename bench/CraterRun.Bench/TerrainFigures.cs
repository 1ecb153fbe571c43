using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Dev;
using CraterRun.Content.Terrain;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Graphics.Raylib;
using CraterRun.Runtime.Math;
using CraterRun.Terrain;

namespace CraterRun.Bench;

/// <summary>
/// Noise, terrain mesh and terrain build figures, with raylib's own noise and heightmap mesh
/// measured in the same run as references (those need a display: run the bench under xvfb-run).
/// </summary>
internal static class TerrainFigures
{
    private const string NativeNoise = "native-noise-241-o6";
    private const string NativeMesh = "native-heightmap-mesh-241";

    public static IEnumerable<BenchFigure> All()
    {
        yield return new BenchFigure("noise-241-o6", () => BenchRunner.Time("noise-241-o6", () => Noise6(parallel: false), samples: 101, warmup: 20, reference: NativeNoise, goal: Goal.Ratio(0.1)), NativeNoise);
        yield return new BenchFigure("noise-241-o6-all-cores", () => BenchRunner.Time("noise-241-o6-all-cores", () => Noise6(parallel: true), samples: 101, reference: NativeNoise, goal: Goal.Ratio(0.05)), NativeNoise);
        yield return new BenchFigure("noise-241-o4", () => BenchRunner.Time("noise-241-o4", () => Noise.FillNoiseMap(Map, 7, 55f, 4, 0.5f, 2f, Vector2.Zero)));
        yield return new BenchFigure("terrain-build-241", () => TerrainBuild(allocation: false));
        yield return new BenchFigure("terrain-build-241-alloc", () => TerrainBuild(allocation: true));
        yield return new BenchFigure("terrain-build-241-cold", () => ColdProbes.Figure("terrain-build-241-cold", "terrain-build", 0, Goal.AtMost(20, "ms"),
            $"the first build of a process; of it, JIT {ColdProbes.Median("terrain-build", 2):0.0} ms for {ColdProbes.Median("terrain-build", 1):0} methods"));
        yield return new BenchFigure("terrain-mesh-241", () => TerrainMesh(allocation: false), NativeMesh);
        yield return new BenchFigure("terrain-mesh-241-alloc", () => TerrainMesh(allocation: true));
        yield return new BenchFigure("terrain-mesh-241-new-buffers", NewBuffers, NativeMesh);
        yield return new BenchFigure(NativeNoise, () => Native(NativeNoise, n => n.PerlinNoise(241, 4f)));
        yield return new BenchFigure(NativeMesh, () => Native(NativeMesh, n => n.HeightmapMesh(241)));
        yield return new BenchFigure("terrain-frame-chase-720p", ChaseFrame);
    }

    private static readonly float[,] Map = new float[241, 241];

    /// <summary>Six octaves into a kept map, as a build makes them; all cores make a new one each time.</summary>
    private static void Noise6(bool parallel) => Noise.FillNoiseMap(Map, 7, 55f, 6, 0.5f, 2f, Vector2.Zero, parallel);

    private const string NeedsDisplay = "needs a display (run under xvfb-run)";

    private static BenchRow Native(string name, Action<NativeTerrainReference> run)
    {
        using var native = NativeTerrainReference.Open();
        if (native is null) return BenchRunner.Skipped(name, "raylib " + NeedsDisplay);
        var row = BenchRunner.Time(name, () => run(native));
        // The evidence of the allocator's mode: a call that maps its buffers afresh faults on every page.
        const int calls = 31;
        var faults = NativeAllocator.MinorFaults();
        for (var i = 0; i < calls; i++) run(native);
        var perCall = (NativeAllocator.MinorFaults() - faults) / (double)calls;
        return row with { note = $"raylib; {perCall:0} minor page faults per call" };
    }

    /// <summary>
    /// Our mesh from a height map as a rebuild makes it: the vertices into kept arrays, smooth
    /// normals, and the upload into the mesh's existing GPU buffers. raylib's heightmap mesh does the
    /// same work (positions, normals, uvs, upload) into new buffers every call.
    /// </summary>
    private static BenchRow TerrainMesh(bool allocation)
    {
        var name = allocation ? "terrain-mesh-241-alloc" : "terrain-mesh-241";
        using var window = NativeTerrainReference.Open();
        if (window is null) return BenchRunner.Skipped(name, "the upload " + NeedsDisplay);
        var (map, curve, data, mesh) = Grid();
        using var gpu = new RaylibMesh(mesh);
        void Rebuild()
        {
            data = MeshGenerator.GenerateTerrainMesh(map, 15f, curve, 10f, 0, data);
            data.WriteTo(mesh);
            gpu.UpdateInPlace(mesh);
        }
        return allocation
            ? BenchRunner.Allocation(name, Rebuild, goal: Goal.AtMost(0, "bytes"))
            : BenchRunner.Time(name, Rebuild, reference: NativeMesh, goal: Goal.Ratio(0.5), note: "into kept arrays and GPU buffers");
    }

    /// <summary>The 241-point grid both mesh figures rebuild: its height map, curve, data and mesh.</summary>
    private static (float[,] map, AnimationCurve curve, MeshData data, Mesh mesh) Grid()
    {
        var map = Noise.GenerateNoiseMap(241, 241, 7, 55f, 6, 0.5f, 2f, Vector2.Zero);
        var curve = TerrainProfiles.Normal().meshHeightCurve;
        var data = MeshGenerator.GenerateTerrainMesh(map, 15f, curve, 10f, 0);
        return (map, curve, data, data.CreateMesh());
    }

    /// <summary>The same with new GPU buffers every call (tiling and one upload per part), as a first build uploads.</summary>
    private static BenchRow NewBuffers()
    {
        const string name = "terrain-mesh-241-new-buffers";
        using var window = NativeTerrainReference.Open();
        if (window is null) return BenchRunner.Skipped(name, "the upload " + NeedsDisplay);
        var (map, curve, data, mesh) = Grid();
        return BenchRunner.Time(name, () =>
        {
            data = MeshGenerator.GenerateTerrainMesh(map, 15f, curve, 10f, 0, data);
            data.WriteTo(mesh);
            using var gpu = new RaylibMesh(mesh);
        }, reference: NativeMesh, note: "kept arrays, new GPU buffers");
    }

    private static MapGenerator GeneratorScene(Engine engine)
    {
        engine.Objects.BeginBuild();
        var generator = TerrainScene.Build(TerrainProfiles.Normal(), LandscapeCatalog.Meadow(), TerrainView.Chase);
        // The preview would build on the first frame; here the figure builds.
        SceneObject.Destroy(SceneObject.FindComponent<TerrainPreview>());
        engine.Objects.EndBuild();
        engine.Frame(1f / 60f);
        return generator;
    }

    /// <summary>The map generator's whole build, headless: noise, height range, mesh, display and ground collider.</summary>
    private static BenchRow TerrainBuild(bool allocation)
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });
        var generator = GeneratorScene(engine);
        var seed = 0;
        void Build()
        {
            generator.noiseData!.seed = seed++;
            generator.GenerateMap();
        }
        return allocation
            ? BenchRunner.Allocation("terrain-build-241-alloc", Build)
            : BenchRunner.Time("terrain-build-241", Build, goal: Goal.AtMost(3, "ms"));
    }

    /// <summary>In a fresh process: the scene is made, then its first build is timed, with the methods compiled meanwhile and their JIT time.</summary>
    public static double[] FirstBuild()
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });
        var generator = GeneratorScene(engine);
        var methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jit = System.Runtime.JitInfo.GetCompilationTime();
        var sw = Stopwatch.StartNew();
        generator.GenerateMap();
        var ms = sw.Elapsed.TotalMilliseconds;
        return [ms, System.Runtime.JitInfo.GetCompiledMethodCount() - methods, (System.Runtime.JitInfo.GetCompilationTime() - jit).TotalMilliseconds];
    }

    /// <summary>The game's median draw time at 1280x720 from a chase-camera height (the windowed game, 600 frames).</summary>
    private static BenchRow ChaseFrame()
    {
        const string name = "terrain-frame-chase-720p";
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return BenchRunner.Skipped(name, "the window " + NeedsDisplay);
        var timing = GameLaunch.Timing(GameLaunch.Game, null, "--scene", "Terrain Chase", "--seed", "3", "--frames", "600", "--window", "1280x720");
        if (timing is not { } t) return BenchRunner.Skipped(name, "the game wrote no summary");
        var draw = t.GetProperty("drawMsP50").GetDouble();
        var update = t.GetProperty("updateMsP50").GetDouble();
        return new BenchRow(name, draw + update, draw, draw + update, "ms", null, Goal.AtMost(16.7, "ms"), "the windowed game; min column: draw alone");
    }
}
