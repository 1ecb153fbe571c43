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

    /// <summary>Radius of the rim's rounded corners, along the wall's middle line.</summary>
    public const float RimCornerRadius = 300f;

    public sealed record Parts(AsteroidSpawner spawner, List<Asteroid> asteroids, DeformPlaneMesh ground, PowerupSFXManager sounds, ImpactEffects effects, ImpactSound impactSound);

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
        return new Parts(spawner, asteroids, ground, sounds, effects, impactSound);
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
    /// The rim: a solid wall just inside the ground's edge and a band of push inward inside it, both
    /// running round a square with rounded corners. A square's corners caught cars between two
    /// walls pushing at right angles; along a curve every push turns a car back towards the middle.
    /// </summary>
    private static void Walls()
    {
        var root = new SceneObject("Rim Walls");
        // The wall's middle line, and the band's, a quarter-circle at each corner.
        var wallHalf = TerrainHalfSide - WallThickness * 0.5f;
        var bandInset = (WallThickness + ForceBand) * 0.5f;
        RoundedRing(root, "Rim Wall", wallHalf, RimCornerRadius, WallThickness, push: false);
        RoundedRing(root, "Force Wall", wallHalf - bandInset, RimCornerRadius - bandInset, ForceBand, push: true);
    }

    // cos of the middles of six 15° steps round a quarter-circle (7.5°, 22.5°, … 82.5°), written out
    // so that the walls stand in the same place on every machine; sin θ = cos(90° − θ).
    private static readonly float[] cornerCos = [0.99144486f, 0.92387953f, 0.79335334f, 0.60876143f, 0.38268343f, 0.13052619f];
    private const float HalfStepSin = 0.13052619f;

    private static void RoundedRing(SceneObject root, string name, float half, float cornerRadius, float thickness, bool push)
    {
        var straight = half - cornerRadius;
        (float x, float z)[] sides = [(1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f)];
        foreach (var (x, z) in sides)
            Segment(root, name, new Vector3(x * half, 0f, z * half), new Vector3(x, 0f, z), straight * 2f + thickness, thickness, push);
        (float x, float z)[] corners = [(1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f)];
        foreach (var (sx, sz) in corners)
        {
            var centre = new Vector3(sx * straight, 0f, sz * straight);
            for (var k = 0; k < cornerCos.Length; k++)
            {
                var outward = new Vector3(sx * cornerCos[k], 0f, sz * cornerCos[cornerCos.Length - 1 - k]);
                // The chord of a step at the outer face, and a metre more, so neighbours close up.
                var length = 2f * (cornerRadius + thickness * 0.5f) * HalfStepSin + 1f;
                Segment(root, name, centre + outward * cornerRadius, outward, length, thickness, push);
            }
        }
    }

    /// <summary>One straight piece of the ring, across <paramref name="outward"/>: a wall, or a band pushing against it.</summary>
    private static void Segment(SceneObject root, string name, Vector3 at, Vector3 outward, float length, float thickness, bool push)
    {
        var piece = new SceneObject(name, parent: root.transform);
        piece.transform.SetPositionAndRotation(at + Vector3.UnitY * (WallHeight * 0.25f), Angles.LookRotation(new Vector3(-outward.Z, 0f, outward.X), Vector3.UnitY));
        var box = piece.AddComponent<BoxCollider>();
        box.size = new Vector3(thickness, WallHeight, length);
        if (!push) return;
        box.isTrigger = true;
        piece.AddComponent<ForceWall>(w =>
        {
            // Whole numbers, as the push takes them: sixty-fourths are close enough to the normal.
            w.xForce = (int)System.Math.Round(-outward.X * 64f);
            w.zForce = (int)System.Math.Round(-outward.Z * 64f);
            w.forceMagnitude = HazardContent.WallPush;
        });
    }
}
