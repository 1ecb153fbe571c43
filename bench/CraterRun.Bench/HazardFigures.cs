/*
 * Measures hazard work at two scales: single dents in a deformable ground, and whole frames with
 * asteroids falling and pickups lying about. All only hands out named delegates, so an engine is
 * built when a figure runs and not when the figures are listed. Dent and BusyScene both get their
 * ground from Plane. Each figure creates and disposes an engine of its own, so no scene state
 * carries over from one to the next.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Hazards;
using CraterRun.Content.Sounds;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;

namespace CraterRun.Bench;

/// <summary>The hazards: a dent of the small plane and of the run's terrain, and a frame with every hazard busy.</summary>
internal static class HazardFigures
{
    public static IEnumerable<BenchFigure> All()
    {
        yield return new BenchFigure("dent-plane-32", DentPlane);
        yield return new BenchFigure("dent-terrain-241", DentTerrain);
        yield return new BenchFigure("frame-hazards", FrameHazards);
        yield return new BenchFigure("frame-hazards-alloc", FrameHazardsAllocation);
    }

    /// <summary>A deformable plane on the "Ground" layer, in the world after one step.</summary>
    private static DeformPlaneMesh Plane(Engine engine, int side, float extent)
    {
        engine.Objects.BeginBuild();
        var ground = new SceneObject("Ground") { layer = Layers.Ground };
        ground.AddComponent<MeshView>();
        ground.AddComponent<MeshCollider>();
        ground.AddComponent<PlaneMeshGenerator>(g => (g.sideVertices, g.width, g.height) = (side, extent, extent));
        var deform = ground.AddComponent<DeformPlaneMesh>();
        engine.Objects.EndBuild();
        engine.Frame(0.02f);
        return deform;
    }

    /// <summary>Dents wander over the ground; the cap is lifted so that every dent moves vertices.</summary>
    private static BenchRow Dent(string name, int side, float extent, float strength, Goal goal, string note)
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });
        var plane = Plane(engine, side, extent);
        plane.maxDeviation = float.MaxValue;
        var n = 0;
        return BenchRunner.Time(name, () =>
        {
            n++;
            // Sine and cosine advance at different rates, so successive dents land in different
            // places. The factor scales height as well as position: with an extent of 10 the first
            // dent (n = 1) is at about (1.93, 0.9, 0.80), while an extent of 2400 spreads dents
            // over ±720 in X and Z at a height of 216.
            var at = new Vector3(MathF.Sin(n * 0.7f), 0.3f, MathF.Cos(n * 1.3f)) * (extent * 0.3f);
            plane.DeformExplosion(at, strength);
        }, samples: 201, goal: goal, note: note);
    }

    public static BenchRow DentPlane() => Dent("dent-plane-32", 32, 10f, 60f, Goal.AtMost(0.05, "ms"), "normals, collider");

    public static BenchRow DentTerrain() => Dent("dent-terrain-241", 241, 2400f, HazardScene.DentStrength, Goal.AtMost(1, "ms"), "normals, collider; upload ≈ 0.15 ms more");

    /// <summary>The whole pool falling from high up (no impacts while measured) and 20 pickups lying.</summary>
    private static Engine BusyScene()
    {
        var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });
        Plane(engine, 241, 2400f);
        // Plane opens and closes a build of its own, so this one starts only after it has
        // returned.
        engine.Objects.BeginBuild();
        var effects = new SceneObject("Effects").AddComponent<ImpactEffects>();
        var sound = ImpactSoundRig.Build();
        // The order matters: index 0 goes only to the asteroids, while the pickups below are
        // picked from indices 1 to 3.
        var templates = new[] { HazardContent.Smoulder(), PickupTemplates.Health(), PickupTemplates.Immunity(), PickupTemplates.Nitro() };
        var pool = new List<Asteroid>();
        for (var i = 0; i < HazardScene.PoolSize; i++) pool.Add(HazardContent.Asteroid(i, templates, effects, sound));
        engine.Objects.EndBuild();
        for (var i = 0; i < 20; i++)
        {
            // Cycles through the three pickups in a loose grid: i = 5 takes templates[3], the
            // nitro, at (-20, 1, 15).
            var p = templates[1 + i % 3].Instantiate(new Vector3(-40 + i * 4, 1f, 10 + i % 4 * 5), Quaternion.Identity);
            // An endless lifetime keeps the number of pickups from dropping during warm-up and
            // sampling.
            p.GetComponent<Powerup>()!.lifetime = float.PositiveInfinity;
        }
        for (var i = 0; i < pool.Count; i++)
        {
            var a = pool[i];
            var from = new Vector3(-60 + i * 8, 600, 30);
            // Each asteroid is placed and aimed before it is activated and initialised, so both
            // steps see its final pose. For i = 5 it starts at (-20, 600, 30) and faces (10, 0,
            // 0).
            a.transform.SetPositionAndRotation(from, Angles.LookRotation(new Vector3(i * 2, 0, 0) - from, Vector3.UnitY));
            a.sceneObject.SetActive(true);
            a.Init();
        }
        // Two simulated seconds pass here, which keeps the work of the first frames out of the
        // samples. The caller owns the returned engine and must dispose it.
        for (var i = 0; i < 120; i++) engine.Frame(1f / 60f);
        return engine;
    }

    public static BenchRow FrameHazards()
    {
        using var engine = BusyScene();
        return BenchRunner.Time("frame-hazards", () => engine.Frame(1f / 60f), samples: 301, goal: Goal.AtMost(1, "ms"));
    }

    /// <summary>
    /// Builds a second busy scene instead of reusing the timed one, so both figures start from the
    /// same state.
    /// </summary>
    public static BenchRow FrameHazardsAllocation()
    {
        using var engine = BusyScene();
        return BenchRunner.Allocation("frame-hazards-alloc", () => engine.Frame(1f / 60f), samples: 301, goal: Goal.AtMost(0, "bytes"));
    }
}
