using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Sounds;
using CraterRun.Content.Terrain;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;
using CraterRun.Terrain;

namespace CraterRun.Content.Hazards;

/// <summary>
/// The hazards of the run scene, added inside its build: the deformable, collidable ground, the
/// asteroid pool and its spawner, the pickups and their sound player, the impact effects, and the
/// force walls with solid walls behind them around the terrain's rim.
/// </summary>
public static class HazardScene
{
    public const int PoolSize = 16;
    public const int PickupSoundSources = 4;
    public const int Bursts = 6;

    /// <summary>Half the terrain's side: 240 cells of the terrain's scale.</summary>
    public const float TerrainHalfSide = (MapGeneratorBase.mapChunkSize - 1) * 0.5f * TerrainProfiles.UniformScale;

    // The terrain's vertices lie 10 m apart, so a dent pushes hard (a bowl some 40 m across, 6 m
    // deep) from a centre above the rock: the vertices near it then sink rather than slide sideways.
    public const float DentStrength = 1200f;
    public static readonly Vector3 DentCentreOffset = new(0f, 5f, 0f);
    public const float DentDepthCap = 6f;

    public const float ForceBand = 40f;
    public const float WallThickness = 10f;
    public const float WallHeight = 600f;

    public sealed record Parts(AsteroidSpawner spawner, List<Asteroid> asteroids, DeformPlaneMesh ground, PowerupSFXManager sounds, ImpactEffects effects);

    /// <summary>Adds everything to the scene being built; the terrain's map display and the main camera must exist.</summary>
    public static Parts Add()
    {
        var ground = MakeGroundDeformable();
        var effects = Effects();
        var pickups = new[] { HazardContent.Smoulder(), PickupTemplates.Health(), PickupTemplates.Immunity(), PickupTemplates.Nitro() };
        var asteroids = new List<Asteroid>(PoolSize);
        var impactSound = ImpactSoundRig.Build();
        for (var i = 0; i < PoolSize; i++) asteroids.Add(HazardContent.Asteroid(i, pickups, effects, impactSound));
        var markers = new List<ImpactMarker>();
        foreach (var a in asteroids)
            if (a.targeterCanvas?.GetComponent<ImpactMarker>() is { } m) markers.Add(m);
        ground.sceneObject.AddComponent<GroundOverlay>(o =>
        {
            o.material = ground.meshView?.material;
            o.craters = effects.scorch;
            o.markers.AddRange(markers);
        });
        ground.sceneObject.AddComponent<ImpactArrows>(a => a.markers.AddRange(markers));

        var spawnerObject = new SceneObject("Asteroid Spawner");
        var spawner = spawnerObject.AddComponent<AsteroidSpawner>(s =>
        {
            foreach (var a in asteroids) s.asteroids.Add(a.sceneObject);
        });

        var sounds = PickupSounds();
        Walls();
        return new Parts(spawner, asteroids, ground, sounds, effects);
    }

    private static DeformPlaneMesh MakeGroundDeformable()
    {
        var display = SceneObject.FindComponent<MapDisplay>() ?? throw new InvalidOperationException("The hazards need the terrain's map display.");
        var ground = display.sceneObject;
        ground.layer = Layers.Ground;
        var collider = ground.GetComponent<MeshCollider>() ?? ground.AddComponent<MeshCollider>();
        display.groundCollider = collider;
        return ground.AddComponent<DeformPlaneMesh>(d =>
        {
            d.maxDeviation = DentDepthCap;
            d.meshView = display.meshView;
            d.meshCol = collider;
        });
    }

    private static ImpactEffects Effects()
    {
        var root = new SceneObject("Impact Effects");
        var camera = SceneObject.FindComponent<Camera>();
        CameraShake? shake = null;
        if (camera is not null)
        {
            shake = camera.sceneObject.AddComponent<CameraShake>();
            if (camera.GetComponent<AudioListener>() is null) camera.sceneObject.AddComponent<AudioListener>();
        }
        var scorch = root.AddComponent<CraterScorch>();
        return root.AddComponent<ImpactEffects>(e =>
        {
            e.shake = shake;
            e.scorch = scorch;
            for (var i = 0; i < Bursts; i++)
                e.bursts.Add(new SceneObject("Burst " + i, parent: root.transform).AddComponent<ImpactBurst>(b => b.scale = 1.1f));
        });
    }

    private static PowerupSFXManager PickupSounds()
    {
        var root = new SceneObject("Powerup SFX");
        var sfx = AudioSystem.Current.mixer.Group(MixerParams.SfxGroup);
        return root.AddComponent<PowerupSFXManager>(m =>
        {
            for (var i = 0; i < PickupSoundSources; i++)
            {
                var source = new SceneObject("Pickup Sound " + i, parent: root.transform).AddComponent<AudioSource>(s =>
                {
                    s.clip = SoundBank.pickup;
                    s.outputAudioMixerGroup = sfx;
                    s.spatialBlend = 0.6f;
                    s.minDistance = 12f;
                    s.volume = 0.8f;
                });
                m.sources.Add(source);
            }
        });
    }

    /// <summary>
    /// Along each edge: a band of push inward just inside the rim, and a solid wall beyond it, so the
    /// vehicle is turned back before it can reach the edge of the ground.
    /// </summary>
    private static void Walls()
    {
        var root = new SceneObject("Rim Walls");
        var span = TerrainHalfSide * 2f + WallThickness * 2f;
        (int x, int z)[] inward = [(-1, 0), (1, 0), (0, -1), (0, 1)];
        foreach (var (x, z) in inward)
        {
            // (x, z) points inward, so the edge lies on the other side.
            var edge = new Vector3(-x, 0f, -z) * TerrainHalfSide;
            var along = x != 0 ? new Vector3(0f, 0f, 1f) : new Vector3(1f, 0f, 0f);
            var across = new Vector3(MathF.Abs(x), 0f, MathF.Abs(z));

            var band = new SceneObject("Force Wall", parent: root.transform);
            band.transform.position = edge + new Vector3(x, 0f, z) * (WallThickness + ForceBand * 0.5f) + Vector3.UnitY * (WallHeight * 0.25f);
            var trigger = band.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = across * ForceBand + along * span + Vector3.UnitY * WallHeight;
            band.AddComponent<ForceWall>(w =>
            {
                w.xForce = x;
                w.zForce = z;
                w.forceMagnitude = HazardContent.WallPush;
            });

            var wall = new SceneObject("Rim Wall", parent: root.transform);
            wall.transform.position = edge + new Vector3(x, 0f, z) * (WallThickness * 0.5f) + Vector3.UnitY * (WallHeight * 0.25f);
            wall.AddComponent<BoxCollider>().size = across * WallThickness + along * span + Vector3.UnitY * WallHeight;
        }
    }
}
