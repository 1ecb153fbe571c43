/*
 * Measures the physics engine on a rolling 241 by 241 ground. TerrainGrid supplies the mesh for
 * every figure. Step and StepAllocation each build RunLikeScene, collect its bodies once, and then
 * push them with KeepMoving before each fixed step. GroundCollider needs no bodies: it creates and
 * removes the ground itself in every sample.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Bench;

/// <summary>The physics bridge: one fixed step of a run-like scene, and building the ground's collision form.</summary>
internal static class PhysicsFigures
{
    /// <summary>
    /// Vertices along one side, so there are 240 cells a side. At a spacing of 1 the ground covers
    /// -120 to 120 in X and Z.
    /// </summary>
    private const int GroundSize = 241;

    private static (Vector3[] vertices, int[] triangles) TerrainGrid()
    {
        var v = new Vector3[GroundSize * GroundSize];
        // Two triangles of three indices for each cell: 240 × 240 × 6 = 345,600 entries, which k
        // fills exactly.
        var t = new int[(GroundSize - 1) * (GroundSize - 1) * 6];
        var half = (GroundSize - 1) * 0.5f;
        var k = 0;
        for (var r = 0; r < GroundSize; r++)
        {
            for (var c = 0; c < GroundSize; c++)
            {
                var i = r * GroundSize + c;
                var x = c - half;
                // Z falls as the row number grows, and the winding of the triangles below depends
                // on that direction.
                var z = half - r;
                v[i] = new Vector3(x, 3f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f), z);
                // The last row and column only close the cells before them; starting a cell there
                // would index past the grid.
                if (c == GroundSize - 1 || r == GroundSize - 1) continue;
                // Both triangles share the diagonal from i to i + GroundSize + 1 and wind the same
                // way. For i = 0 they are (0, 242, 241) and (242, 0, 1), and for both the cross
                // product of the first two edges points up.
                t[k++] = i; t[k++] = i + GroundSize + 1; t[k++] = i + GroundSize;
                t[k++] = i + GroundSize + 1; t[k++] = i; t[k++] = i + 1;
            }
        }
        return (v, t);
    }

    private static Engine RunLikeScene()
    {
        var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });
        var (v, t) = TerrainGrid();
        engine.Objects.BeginBuild();
        var ground = new SceneObject("Ground") { layer = Layers.Ground };
        ground.AddComponent<MeshCollider>().SetMesh(v, t);
        var car = new SceneObject("Car");
        car.transform.position = new Vector3(0, 5, 0);
        car.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        car.AddComponent<Rigidbody>().mass = 100f;
        for (var i = 0; i < 20; i++)
        {
            var ball = new SceneObject("Ball " + i);
            // Balls of radius 1 start 4 apart in X, so none overlap at the start; ball 7 is at
            // (-12, 6, 22).
            ball.transform.position = new Vector3(-40 + i * 4, 6, 10 + (i % 5) * 6);
            ball.AddComponent<SphereCollider>().radius = 1f;
            ball.AddComponent<Rigidbody>();
        }
        engine.Objects.EndBuild();
        // Let everything land, then keep it moving so nothing sleeps.
        for (var i = 0; i < 100; i++) engine.Physics.Step(0.02f);
        return engine;
    }

    /// <summary>
    /// Finds 21 bodies, the car and the 20 balls; objects without a Rigidbody, such as the ground,
    /// drop out as nulls. Callers do this once before measuring, because the query itself
    /// allocates.
    /// </summary>
    private static Rigidbody[] Bodies(Engine engine) =>
        engine.Objects.All.Select(o => o.GetComponent<Rigidbody>()).OfType<Rigidbody>().ToArray();

    private static void KeepMoving(Rigidbody[] bodies, ref int n)
    {
        n++;
        foreach (var rb in bodies)
        {
            var v = rb.velocity;
            // Vertical speed is kept, so gravity and contacts still decide the height. X speed
            // stays within ±6 and its phase depends on the body's Z, so rows of balls move
            // differently and can meet, while Z speed is the same for all.
            rb.velocity = new Vector3(6f * MathF.Sin(n * 0.01f + rb.position.Z), v.Y, 6f * MathF.Cos(n * 0.013f));
        }
    }

    public static BenchRow Step()
    {
        using var engine = RunLikeScene();
        var bodies = Bodies(engine);
        var n = 0;
        return BenchRunner.Time("physics-step", () =>
        {
            // The push is inside the measured delegate, so its small cost counts towards the step.
            KeepMoving(bodies, ref n);
            engine.Physics.Step(0.02f);
        }, samples: 301, goal: Goal.AtMost(0.5, "ms"));
    }

    public static BenchRow StepAllocation()
    {
        using var engine = RunLikeScene();
        var bodies = Bodies(engine);
        var n = 0;
        return BenchRunner.Allocation("physics-step-alloc", () =>
        {
            KeepMoving(bodies, ref n);
            engine.Physics.Step(0.02f);
        }, samples: 101);
    }

    public static BenchRow GroundCollider()
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });
        // The mesh arrays are made once, outside the delegate, so generating them is not timed.
        var (v, t) = TerrainGrid();
        return BenchRunner.Time("ground-collider-241", () =>
        {
            var ground = new SceneObject("Ground") { layer = Layers.Ground };
            var mc = ground.AddComponent<MeshCollider>();
            mc.SetMesh(v, t);
            engine.Physics.Step(0.02f);
            // Stops the benchmark if the collider took another form, since the row would then time
            // something other than the height grid. The check comes after the step, once physics
            // has had the mesh.
            if (!mc.usesHeightGrid) throw new InvalidOperationException("the ground was not taken as a grid");
            SceneObject.Destroy(ground);
            // Ending the frame after Destroy clears this ground away before the next sample adds
            // its own, so grounds do not pile up and slow later samples. This cleanup is part of
            // the measured time.
            engine.EndFrame();
        }, samples: 31, goal: Goal.AtMost(20, "ms"));
    }
}
