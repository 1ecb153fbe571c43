using System.Numerics;
using CraterRun.Content.Cars;
using CraterRun.Content.Hazards;
using CraterRun.Content.Terrain;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Physics;
using CraterRun.Terrain;

namespace CraterRun.Content.Dev;

/// <summary>
/// Test scenes that show the hazards on the easy meadow around a parked car: asteroids
/// raining down ("hazards"), a field of fresh craters ("hazards-craters") and the three pickups side
/// by side ("hazards-pickups").
/// </summary>
public static class HazardShowcase
{
    public enum Mode { Rain, Craters, Pickups, Slope }

    public static void Register(SceneRegistry registry)
    {
        registry.Add("hazards", () => Build(Mode.Rain), inBuild: false);
        registry.Add("hazards-craters", () => Build(Mode.Craters), inBuild: false);
        registry.Add("hazards-pickups", () => Build(Mode.Pickups), inBuild: false);
        registry.Add("hazards-slope", () => Build(Mode.Slope), inBuild: false);
        DriveScenes.Register(registry);
    }

    private static void Build(Mode mode)
    {
        TerrainScene.Build(TerrainProfiles.Easy(), LandscapeCatalog.Meadow(), TerrainView.Chase);
        var parts = HazardScene.Add();
        parts.spawner.spawnInterval = mode == Mode.Rain ? 1.1f : 1.6f;
        parts.spawner.spawnRadius = 30f;
        // The pickups and the single marker are shown on their own, with no rocks falling on them.
        if (mode is Mode.Pickups or Mode.Slope) parts.spawner.sceneObject.SetActive(false);
        var car = CarFactory.Build(CarCatalog.All[0].design, Vector3.Zero, Quaternion.Identity).GetComponent<Rigidbody>()!;
        new SceneObject("Showcase").AddComponent<Showcase>(s =>
        {
            s.mode = mode;
            s.car = car;
            s.ground = parts.ground;
            s.rock = parts.asteroids[0];
        });
    }

    /// <summary>Puts the car and the camera on the generated ground and sets the scene's moment up.</summary>
    private sealed class Showcase : Component
    {
        public Mode mode;
        public Rigidbody? car;
        public DeformPlaneMesh? ground;
        public Asteroid? rock;

        protected override void OnStart()
        {
            var mesh = SceneObject.FindComponent<MapDisplay>()?.meshView?.mesh;
            if (mesh is null || car is null || Camera.main is not { } camera) return;
            var flat = mode == Mode.Slope ? SteepestNearCentre(mesh) : Vector2.Zero;
            var spot = new Vector3(flat.X, Height(mesh, flat.X, flat.Y) + 0.8f, flat.Y);
            car.transform.SetPositionAndRotation(spot, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
            if (mode == Mode.Slope)
            {
                LaunchBeside(mesh, spot);
                camera.transform.position = spot + new Vector3(-4f, 7f, -13f);
                camera.transform.LookAt(spot + new Vector3(4f, -1f, 4f));
                return;
            }
            var eye = mode switch
            {
                Mode.Pickups => new Vector3(0f, 3.5f, 2f),
                Mode.Craters => new Vector3(-10f, 45f, -40f),
                _ => new Vector3(-6f, 22f, -42f),
            };
            camera.transform.position = spot + eye;
            var look = mode == Mode.Pickups ? new Vector3(0f, Height(mesh, 0f, 10f) + 1f - spot.Y, 10f) : new Vector3(0f, 0f, 14f);
            camera.transform.LookAt(spot + look);
            if (mode == Mode.Craters) StartSequence(DentField(mesh, spot));
            if (mode == Mode.Pickups) LayOutPickups(mesh, spot);
        }

        /// <summary>Dents the ground as nine impacts would, once the ground has joined the physics (for the scorch rays).</summary>
        private IEnumerator<float> DentField(Mesh mesh, Vector3 spot)
        {
            yield return 0.1f;
            var craters = new List<Vector3>();
            for (var i = 0; i < 9; i++)
            {
                var a = i * 2.4f;
                var r = 22f + 9f * (i % 3);
                var at = spot + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r + 18f);
                at.Y = Height(mesh, at.X, at.Z) + HazardContent.RockRadius;
                ground?.DeformExplosion(at + HazardScene.DentCentreOffset, HazardScene.DentStrength);
                craters.Add(at);
            }
            var effects = SceneObject.FindComponent<ImpactEffects>()!;
            foreach (var at in craters) effects.scorch?.Add(at);
        }

        /// <summary>One rock coming down a few metres beside the car, its marker half filled after about a second.</summary>
        private void LaunchBeside(Mesh mesh, Vector3 spot)
        {
            if (rock is null) return;
            var aim = spot + new Vector3(6f, 0f, 5f);
            aim.Y = Height(mesh, aim.X, aim.Z);
            var t = rock.transform;
            rock.sceneObject.SetActive(true);
            t.position = aim + new Vector3(-10f, 45f, -8f);
            t.LookAt(aim);
            rock.Init();
        }

        /// <summary>The steepest ground within 60 m of the centre, where a car can still stand.</summary>
        private static Vector2 SteepestNearCentre(Mesh mesh)
        {
            var best = Vector2.Zero;
            var bestSlope = 0f;
            for (var x = -60f; x <= 60f; x += 5f)
                for (var z = -60f; z <= 60f; z += 5f)
                {
                    var slope = MathF.Abs(Height(mesh, x + 2f, z) - Height(mesh, x - 2f, z)) + MathF.Abs(Height(mesh, x, z + 2f) - Height(mesh, x, z - 2f));
                    if (slope > bestSlope && slope < 2.4f) (best, bestSlope) = (new Vector2(x, z), slope);
                }
            return best;
        }

        private static void LayOutPickups(Mesh mesh, Vector3 spot)
        {
            ObjectTemplate[] kinds = [PickupTemplates.Health(), PickupTemplates.Immunity(), PickupTemplates.Nitro()];
            for (var i = 0; i < kinds.Length; i++)
            {
                var at = spot + new Vector3((i - 1) * 3f, 0f, 10f);
                at.Y = Height(mesh, at.X, at.Z) + 0.6f;
                var copy = kinds[i].Instantiate(at, Quaternion.Identity);
                // Shown for the whole session, not for a pickup's usual lifetime.
                copy.GetComponent<Powerup>()!.lifetime = float.PositiveInfinity;
            }
        }

        /// <summary>The ground's height under a point, interpolated across the cell's triangle pair.</summary>
        private static float Height(Mesh mesh, float x, float z)
        {
            var side = MapGeneratorBase.mapChunkSize;
            var step = TerrainProfiles.UniformScale;
            var u = System.Math.Clamp(x / step + (side - 1) * 0.5f, 0f, side - 1.001f);
            var w = System.Math.Clamp((side - 1) * 0.5f - z / step, 0f, side - 1.001f);
            int c = (int)u, r = (int)w;
            float fu = u - c, fw = w - r;
            var v = mesh.vertices;
            var top = v[r * side + c].Y * (1 - fu) + v[r * side + c + 1].Y * fu;
            var bottom = v[(r + 1) * side + c].Y * (1 - fu) + v[(r + 1) * side + c + 1].Y * fu;
            return top * (1 - fw) + bottom * fw;
        }
    }
}
