/*
 * Builds the scenes and helpers the hazard tests share. Plane, Asteroid and Car each assemble
 * scene objects inside the engine's Build call and hand back the one component the test works
 * with. A scene is built first, Launch then aims an asteroid and sets it going, and Until steps
 * the engine frame by frame until the awaited outcome shows.
 */
using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

/// <summary>Small hazard scenes: a flat deformable plane on the "Ground" layer, asteroids with markers, a stand-in car.</summary>
internal static class HazardFixtures
{
    /// <summary>
    /// With the defaults, 41 vertices along 80 units make 40 cells a side, each 2 units wide.
    /// </summary>
    public static DeformPlaneMesh Plane(TestEngine t, int side = 41, float extent = 80f)
    {
        DeformPlaneMesh deform = null!;
        t.Build(() =>
        {
            var ground = new SceneObject("Ground") { layer = Layers.Ground };
            ground.AddComponent<MeshView>();
            ground.AddComponent<MeshCollider>();
            ground.AddComponent<PlaneMeshGenerator>(g =>
            {
                g.sideVertices = side;
                g.width = extent;
                g.height = extent;
            });
            deform = ground.AddComponent<DeformPlaneMesh>();
        });
        return deform;
    }

    /// <summary>An asteroid with its marker (rim, fill circle), parked inactive as the spawner leaves it.</summary>
    public static Asteroid Asteroid(TestEngine t, Action<Asteroid>? tune = null)
    {
        Asteroid asteroid = null!;
        t.Build(() =>
        {
            var marker = new SceneObject("Marker", active: false);
            marker.AddComponent<ImpactMarker>();
            _ = new SceneObject("Rim", parent: marker.transform);
            _ = new SceneObject("Fill", parent: marker.transform);
            var obj = new SceneObject("Asteroid");
            obj.AddComponent<Rigidbody>(rb => rb.useGravity = false);
            obj.AddComponent<SphereCollider>().radius = 1f;
            obj.AddComponent<MeshDeformer>();
            asteroid = obj.AddComponent<Asteroid>(a =>
            {
                a.targeterCanvas = marker;
                // Damage falls in a straight line from 1 at the start of the curve to 0 at its
                // end, so halfway out it is 0.5.
                a.damageFalloffCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
                // Runs after the defaults above, so a test can override the marker or the falloff.
                tune?.Invoke(a);
            });
        });
        return asteroid;
    }

    /// <summary>Places, turns and activates an asteroid as the spawner does, then starts its flight.</summary>
    public static void Launch(Asteroid a, Vector3 from, Vector3 aim)
    {
        a.transform.position = from;
        a.transform.rotation = Angles.LookRotation(aim - from, Vector3.UnitY);
        // The pose is set before activation, and Init comes last, on an object that is already
        // active and facing its aim point.
        a.sceneObject.SetActive(true);
        a.Init();
    }

    public static Rigidbody Car(TestEngine t, Vector3 at, string tag = "Player", float mass = 100f)
    {
        Rigidbody rb = null!;
        t.Build(() =>
        {
            var car = new SceneObject("Car") { tag = tag };
            car.transform.position = at;
            car.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
            rb = car.AddComponent<Rigidbody>(r => r.mass = mass);
        });
        return rb;
    }

    /// <summary>Steps until <paramref name="done"/> holds or the frames run out; the frames taken.</summary>
    public static int Until(TestEngine t, Func<bool> done, int maxFrames = 600)
    {
        // The condition is tested before each step, so one that already holds returns 0 without
        // advancing time. The check after the loop catches a condition met by the very last frame;
        // -1 means it never held.
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            t.Frames(1);
        }
        return done() ? maxFrames : -1;
    }
}
