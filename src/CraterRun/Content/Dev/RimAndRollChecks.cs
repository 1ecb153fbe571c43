using System.Numerics;
using CraterRun.Content.Hazards;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;

namespace CraterRun.Content.Dev;

/// <summary>
/// Runs without rocks for looking at the car's dead ends: "run-rim-corner" drives the car at full
/// throttle diagonally into a corner of the rim, "run-rim-corner-above" the same seen from
/// high above with the car's track dotted on the ground, and "run-on-roof" starts the car on its
/// roof, to watch it get back onto its wheels. (Named scenes take no driving input, so the
/// corner scenes hold the throttle themselves.)
/// </summary>
public static class RimAndRollChecks
{
    public static void Register(SceneRegistry registry)
    {
        registry.Add("run-rim-corner", () => Build(Start.Corner, above: false), inBuild: false);
        registry.Add("run-rim-corner-above", () => Build(Start.Corner, above: true), inBuild: false);
        registry.Add("run-on-roof", () => Build(Start.Roof, above: false), inBuild: false);
    }

    private enum Start { Corner, Roof }

    /// <summary>Where the corner runs start: 250 m in from both walls, facing the corner.</summary>
    private static readonly float cornerStart = HazardScene.TerrainHalfSide - 250f;

    private static void Build(Start start, bool above)
    {
        global::CraterRun.Content.Run.RunScene.Build();
        var manager = SceneObject.FindComponent<GameManager>()!;
        manager.asteroidSpawner?.sceneObject.SetActive(false);
        var pose = start == Start.Roof
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI)
            : Angles.LookRotation(new Vector3(1f, 0f, 1f), Vector3.UnitY);
        if (start == Start.Corner) manager.playerSpawnOffset = new Vector3(cornerStart, global::CraterRun.Content.Run.RunScene.SpawnPoint.Y, cornerStart);
        foreach (var car in manager.playerVehicles) car.transform.rotation = pose;
        if (start == Start.Corner) new SceneObject("Corner View").AddComponent<CornerView>(v => v.above = above);
    }

    /// <summary>Holds the car's throttle (its own drive force, as the controller adds it on the ground); from above, holds the camera over it and dots the car's track every quarter second.</summary>
    private sealed class CornerView : Component
    {
        public bool above;
        private float sinceDot;

        protected override void OnStart()
        {
            if (!above || Camera.main is not { } camera) return;
            if (camera.GetComponent<Vehicle.CameraFollow>() is { } follow) follow.enabled = false;
            var corner = HazardScene.TerrainHalfSide;
            camera.transform.position = new Vector3(corner - 230f, 520f, corner - 230f);
            camera.transform.LookAt(new Vector3(corner - 230f, 0f, corner - 229f), Vector3.UnitY);
            // The rim's wall is unseen in play; here red dots every 10 m along each piece show its line.
            var pieces = new List<SceneObject>();
            foreach (var o in Engine.Current.Objects.All)
                if (o.name == "Rim Wall") pieces.Add(o);
            foreach (var piece in pieces)
            {
                var length = piece.GetComponent<Runtime.Physics.BoxCollider>()?.size.Z ?? 0f;
                for (var d = -length * 0.5f; d <= length * 0.5f; d += 10f)
                {
                    var at = piece.transform.position + piece.transform.forward * d;
                    var dot = new SceneObject("Rim Dot");
                    dot.transform.position = at;
                    GroundPlacement.SetDown(dot.transform, 0f);
                    dot.AddComponent<GroundRing>(r => (r.radius, r.fill, r.rim) = (3f, Color.FromHex(0xD03020), Color.FromHex(0x701010)));
                }
            }
        }

        protected override void OnUpdate()
        {
            if (SceneObject.FindComponent<GameManager>()?.activePlayer is not { } car) return;
            if (car.GetComponent<Vehicle.PlayerMove>() is { isGrounded: true } move) move.rb.AddRelativeForce(new Vector3(0f, 0f, move.moveForce));
            sinceDot += Time.deltaTime;
            if (!above || sinceDot < 0.25f) return;
            sinceDot = 0f;
            var dot = new SceneObject("Track Dot");
            dot.transform.position = car.transform.position;
            dot.AddComponent<GroundRing>(r => r.radius = 4f);
        }
    }
}
