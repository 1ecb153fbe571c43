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
        // All cores and raylib's noise are timed in turns: the thread pool's share of a loaded machine moves by the second.
        var noise = new Lazy<(BenchRow ours, BenchRow native)>(NoiseBesideNative);
        yield return new BenchFigure("noise-241-o6-all-cores", () => noise.Value.ours, NativeNoise);
        yield return new BenchFigure("noise-241-o4", () => BenchRunner.Time("noise-241-o4", () => Noise.FillNoiseMap(Map, 7, 55f, 4, 0.5f, 2f, Vector2.Zero)));
        yield return new BenchFigure("terrain-build-241", () => TerrainBuild(allocation: false));
        yield return new BenchFigure("terrain-build-241-alloc", () => TerrainBuild(allocation: true));
        yield return new BenchFigure("terrain-build-241-cold", () => ColdProbes.Figure("terrain-build-241-cold", "terrain-build", 0, Goal.AtMost(20, "ms"),
            $"the first build of a process; of it, JIT {ColdProbes.Median("terrain-build", 2):0.0} ms for {ColdProbes.Median("terrain-build", 1):0} methods"));
        // Ours and raylib's mesh are timed in turns in one window: their ratio is the figure that matters.
        var mesh = new Lazy<(BenchRow ours, BenchRow native)>(MeshBesideNative);
        yield return new BenchFigure("terrain-mesh-241", () => mesh.Value.ours, NativeMesh);
        yield return new BenchFigure("terrain-mesh-241-alloc", MeshAllocation);
        yield return new BenchFigure("terrain-mesh-241-new-buffers", NewBuffers, NativeMesh);
        yield return new BenchFigure(NativeNoise, () => noise.Value.native);
        yield return new BenchFigure(NativeMesh, () => mesh.Value.native);
        yield return new BenchFigure("terrain-frame-chase-720p", ChaseFrame);
    }

    private static readonly float[,] Map = new float[241, 241];

    /// <summary>Six octaves into a kept map, as a build makes them; all cores make a new one each time.</summary>
    private static void Noise6(bool parallel) => Noise.FillNoiseMap(Map, 7, 55f, 6, 0.5f, 2f, Vector2.Zero, parallel);

    private const string NeedsDisplay = "needs a display (run under xvfb-run)";

    private static (BenchRow ours, BenchRow native) NoiseBesideNative()
    {
        const string name = "noise-241-o6-all-cores";
        using var native = NativeTerrainReference.Open();
        if (native is null) return (BenchRunner.Time(name, () => Noise6(parallel: true), samples: 101), BenchRunner.Skipped(NativeNoise, "raylib " + NeedsDisplay));
        void Reference() => native.PerlinNoise(241, 4f);
        var (ours, theirs) = BenchRunner.InTurns(name, () => Noise6(parallel: true), NativeNoise, Reference, turns: 20,
            goal: Goal.Ratio(0.05), note: "timed in turns with raylib's");
        return (ours, theirs with { note = FaultNote(Reference) + "; timed in turns with ours" });
    }

    /// <summary>The evidence of the allocator's mode: a call that maps its buffers afresh faults on every page.</summary>
    private static string FaultNote(Action call)
    {
        const int calls = 31;
        var faults = NativeAllocator.MinorFaults();
        for (var i = 0; i < calls; i++) call();
        var perCall = (NativeAllocator.MinorFaults() - faults) / (double)calls;
        return $"raylib; {perCall:0} minor page faults per call";
    }

    /// <summary>What a rebuild of our mesh allocates: nothing, in steady play.</summary>
    private static BenchRow MeshAllocation()
    {
        const string name = "terrain-mesh-241-alloc";
        using var window = NativeTerrainReference.Open();
        if (window is null) return BenchRunner.Skipped(name, "the upload " + NeedsDisplay);
        using var rebuild = new MeshRebuild();
        return BenchRunner.Allocation(name, rebuild.Run, goal: Goal.AtMost(0, "bytes"));
    }

    /// <summary>Ours beside raylib's heightmap mesh, which does the same work (positions, normals, uvs, upload) into new buffers every call.</summary>
    private static (BenchRow ours, BenchRow native) MeshBesideNative()
    {
        using var native = NativeTerrainReference.Open();
        if (native is null) return (BenchRunner.Skipped("terrain-mesh-241", "the upload " + NeedsDisplay), BenchRunner.Skipped(NativeMesh, "raylib " + NeedsDisplay));
        using var rebuild = new MeshRebuild();
        void Reference() => native.HeightmapMesh(241);
        var (ours, theirs) = BenchRunner.InTurns("terrain-mesh-241", rebuild.Run, NativeMesh, Reference,
            goal: Goal.Ratio(0.5), note: "into kept arrays and GPU buffers; timed in turns with raylib's");
        return (ours, theirs with { note = FaultNote(Reference) + "; timed in turns with ours" });
    }

    /// <summary>
    /// Our mesh from a height map as a rebuild makes it: the vertices into kept arrays, smooth
    /// normals, and the upload into the mesh's existing GPU buffers.
    /// </summary>
    private sealed class MeshRebuild : IDisposable
    {
        private readonly float[,] map;
        private readonly AnimationCurve curve;
        private readonly Mesh mesh;
        private readonly RaylibMesh gpu;
        private MeshData data;

        public MeshRebuild()
        {
            (map, curve, data, mesh) = Grid();
            gpu = new RaylibMesh(mesh);
        }

        public void Run()
        {
            data = MeshGenerator.GenerateTerrainMesh(map, 15f, curve, 10f, 0, data);
            data.WriteTo(mesh);
            gpu.UpdateInPlace(mesh);
        }

        public void Dispose() => gpu.Dispose();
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
        if (!GameLaunch.HasDisplay) return BenchRunner.Skipped(name, "the window " + NeedsDisplay);
        var timing = GameLaunch.Timing(GameLaunch.Game, null, "--scene", "Terrain Chase", "--seed", "3", "--frames", "600", "--window", "1280x720");
        if (timing is not { } t) return BenchRunner.Skipped(name, "the game wrote no summary");
        var draw = t.GetProperty("drawMsP50").GetDouble();
        var update = t.GetProperty("updateMsP50").GetDouble();
        return new BenchRow(name, draw + update, draw, draw + update, "ms", null, Goal.AtMost(16.7, "ms"), "the windowed game; min column: draw alone");
    }
}
