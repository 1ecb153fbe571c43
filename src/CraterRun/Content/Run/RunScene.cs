using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Cars;
using CraterRun.Content.Dev;
using CraterRun.Content.Hazards;
using CraterRun.Content.Shared;
using CraterRun.Content.Terrain;
using CraterRun.Replays;
using CraterRun.Run;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Vehicle;

namespace CraterRun.Content.Run;

/// <summary>
/// Scene 1, in creation order: the kept services, the world (sun, fog, camera, ground and its
/// generator), the hazards, every car of the shop standing inactive in "PlayerPrefab" order, the
/// run manager, and only then the HUD, which takes the chosen car from the run manager.
/// </summary>
public static class RunScene
{
    public static readonly Vector3 ChaseOffset = new(0f, 3.4f, -9f);
    public static readonly Vector3 ChaseLookAt = new(0f, 1.4f, 0f);

    /// <summary>Where the chosen car is put before it is set down on the ground below.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 60f, 0f);

    // The run's tuning, measured with the bots (tools/bots/bot-runs.sh, the notes hold the tables).
    // A rock is aimed where the car is when it is launched, somewhere in a disc round it, so it
    // threatens a moving car only when the car cannot leave the disc before the rock lands: flight
    // time × car speed must stay below the disc's radius. At 20 m/s a rock took 2.5–3 s and the
    // cars covered 80 m: nothing hit a car that kept moving. At 32 m/s from 40–50 m up a flight
    // takes 1.4–2 s, long enough to see the marker and steer out (a quarter second to react, the
    // rest to move 13 m), short enough that a car at 22–30 m/s ends inside a disc of 22–40 m.
    public const float AsteroidSpeed = 32f;

    // The ramp: a rock every 2 s into a 40 m disc at the start. It stops at the run manager's
    // 2000 m bound (about two minutes' drive) whatever its length; the length only scales how far
    // along it is there. With a length of 2000 m Hard's rocks reached their preset's 30 m at the
    // bound: flights of 0.9 s, which nobody can steer out of once they have seen the marker, so a
    // careful player lived only 1.1–1.3 times as long as a careless one. Three times that length
    // puts the bound a third of the way along, so every launch height stops a third of the way to
    // its preset (Hard 43 m, 1.3 s flights; Easy and Normal 47 m), and the disc and the interval
    // are set to reach what a run should end at by the bound instead: a rock every 0.4 s into a
    // 15 m disc. More rocks with time to read them: a careless driver meets more of them, a
    // careful one still steers out (bots, 28 seeds: careful ÷ careless 2.0 on Hard, was 1.3).
    public const float InitialSpawnRadius = 40f;
    public const float InitialSpawnInterval = 2f;
    public const float MaxDifficultyDistance = 6000f;
    public const float RadiusAtBound = 15f;
    public const float IntervalAtBound = 0.4f;
    private const float Stretch = MaxDifficultyDistance / GameManager.RampEndDistance;
    public const float FinalSpawnRadius = InitialSpawnRadius + (RadiusAtBound - InitialSpawnRadius) * Stretch;
    public const float FinalSpawnInterval = InitialSpawnInterval + (IntervalAtBound - InitialSpawnInterval) * Stretch;

    public static void Build()
    {
        // Before anything draws from the shared random source: the recording reseeds it.
        ReplaySession.Of(Engine.Current)?.BeginRun();
        PersistentServices.Build();

        var world = TerrainScene.BuildWorld(TerrainProfiles.Normal(), LandscapeCatalog.Meadow());
        var cameraObject = world.camera.sceneObject;
        cameraObject.AddComponent<CameraFollow>(f =>
        {
            f.positionOffset = ChaseOffset;
            f.lookAtOffset = ChaseLookAt;
            f.smoothSpeed = 12.5f;
        });
        cameraObject.AddComponent<AudioListener>();

        world.camera.sceneObject.AddComponent<RunSky>(s =>
        {
            s.looks = SkyLooks.All;
            s.view = world.camera;
            s.fog = world.fog;
            s.sunLight = SceneObject.FindComponent<Runtime.Graphics.DirectionalLight>();
            s.ground = world.generator.terrainMaterial;
        });

        var hazards = HazardScene.Add();
        // The opening rocks land around the car, not on it: a first look at the markers.
        hazards.spawner.safeStartSeconds = 5f;
        foreach (var a in hazards.asteroids) a.speed = AsteroidSpeed;

        var touch = Engine.Current.Input.touchSupported;
        var cars = new List<SceneObject>();
        for (var i = 0; i < CarCatalog.All.Count; i++)
            cars.Add(Car(CarCatalog.All[i].design, i, touch));

        var managerObject = new SceneObject("Game Manager") { tag = Tags.GameManager };
        managerObject.AddComponent<RunRecord>(r =>
        {
            r.rimHalfSide = HazardScene.TerrainHalfSide - HazardScene.WallThickness * 0.5f;
            r.rimCornerRadius = HazardScene.RimCornerRadius;
            r.rimBand = HazardScene.WallThickness + HazardScene.ForceBand;
        });
        var manager = managerObject.AddComponent<GameManager>(m =>
        {
            m.mapGen = world.generator;
            m.asteroidSpawner = hazards.spawner;
            m.asteroids.AddRange(hazards.asteroids);
            m.playerVehicles.AddRange(cars);
            m.playerSpawnOffset = SpawnPoint;
            m.initialSpawnRadius = InitialSpawnRadius;
            m.finalSpawnRadius = FinalSpawnRadius;
            m.initialSpawnInterval = InitialSpawnInterval;
            m.finalSpawnInterval = FinalSpawnInterval;
            m.maxDifficultyDistance = MaxDifficultyDistance;
            m.easyTerrainData = TerrainProfiles.Easy();
            m.normalTerrainData = TerrainProfiles.Normal();
            m.hardTerrainData = TerrainProfiles.Hard();
            foreach (var landscape in LandscapeCatalog.All) m.landscapes.Add(landscape.colours());
        }).sceneObject;
        manager.AddComponent<RunFingerprint>();
        manager.AddComponent<MusicThreat>(t => t.impactSound = hazards.impactSound);
        manager.AddComponent<ReplayLink>();

        RunProps.Build();
        RunHud.Build(touch);
        if (ReplaySession.Of(Engine.Current) is { } session)
        {
            RunGhost.Build(session);
            RunWatch.Build(session, cameraObject);
        }
    }

    private static SceneObject Car(CarDesign design, int index, bool touch)
    {
        // Parked apart below the ground until chosen, so the inactive cars never meet.
        var move = CarFactory.Build(design, new Vector3(index * 8f, -200f, 0f), Quaternion.Identity, active: false);
        move.overrideAndroid = touch;
        var car = move.sceneObject;
        car.AddComponent<PlayerHealth>(h =>
        {
            h.maxHP = design.maxHP;
            h.graphics = car.transform.Find(CarFactory.ModelName)?.sceneObject;
            h.deathFX = DeathEffectTemplate.Create(design.paint);
        });
        car.AddComponent<GroundSpawn>(g => g.clearance = design.wheelRadius + design.rideHeight + 0.3f);
        return car;
    }
}
