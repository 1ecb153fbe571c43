using System.Numerics;
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;
using CraterRun.Vehicle;

namespace CraterRun.Hazards;

/// <summary>
/// Launches the pooled asteroids at the vehicle: every <see cref="spawnInterval"/> seconds the next
/// asteroid in cyclic order starts high above the vehicle and flies at an aim point on the
/// vehicle's level, in a disc that shrinks when the vehicle is slow.
/// </summary>
public sealed class AsteroidSpawner : Component
{
    public float spawnRadius = 40f;
    public float spawnHeight = 50f;
    public float spawnInterval = 2f;
    public float stationaryMultiplierLowerBound = 0.2f;
    public List<SceneObject> asteroids = new();

    /// <summary>
    /// Seconds after the spawner starts during which rocks are aimed away from the vehicle: the aim
    /// point is moved out by <see cref="safeStartClearance"/> along the same direction, so the same
    /// draws are made in the same order. 0 aims at the vehicle from the first launch.
    /// </summary>
    public float safeStartSeconds;
    public float safeStartClearance = 16f;

    public float timer;
    public SceneObject? player;
    public PlayerMove? playerMove;
    public int currentFreeAsteroid;
    public int objectGroupSize;

    private Asteroid?[] pool = [];
    private float runningTime;

    protected override void OnStart()
    {
        objectGroupSize = asteroids.Count;
        pool = new Asteroid?[objectGroupSize];
        for (var i = 0; i < objectGroupSize; i++)
        {
            var a = asteroids[i];
            a.transform.SetPositionAndRotation(Asteroid.ParkingPoint, Quaternion.Identity);
            a.SetActive(false);
            pool[i] = a.GetComponent<Asteroid>();
        }
        FindPlayer();
        timer = 0f;
        runningTime = 0f;
    }

    protected override void OnUpdate()
    {
        timer += Time.deltaTime;
        runningTime += Time.deltaTime;
        if (timer < spawnInterval) return;
        // One launch per frame however long it was; the excess is dropped.
        timer = 0f;
        if (objectGroupSize == 0 || player is null) return;

        var aim = GameRandom.insideUnitCircle;
        var m = System.Math.Clamp(FractionalSpeed(), stationaryMultiplierLowerBound, 1f);
        var p = player.transform.position;
        var offset = new Vector3(aim.X, 0f, aim.Y) * (spawnRadius * m);
        if (runningTime < safeStartSeconds) offset = AwayFromVehicle(offset);
        var target = p + offset;
        var from = GameRandom.insideUnitCircle;
        var launch = p + new Vector3(from.X, 0f, from.Y) * spawnRadius + new Vector3(0f, spawnHeight, 0f);

        var entry = asteroids[currentFreeAsteroid];
        entry.transform.position = launch;
        entry.transform.rotation = Angles.LookRotation(target - launch, Vector3.UnitY);
        entry.SetActive(true);
        pool[currentFreeAsteroid] ??= entry.GetComponent<Asteroid>();
        pool[currentFreeAsteroid]?.Init();
        HazardCounters.asteroidsLaunched++;
        currentFreeAsteroid = (currentFreeAsteroid + 1) % objectGroupSize;
    }

    /// <summary>The run manager's vehicle; without a run manager (test scenes) the active object tagged "Player".</summary>
    private void FindPlayer()
    {
        var manager = SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<IActivePlayer>();
        player = manager?.activePlayer ?? player ?? SceneObject.FindWithTag(Tags.Player);
        playerMove = player?.GetComponent<PlayerMove>();
    }

    private Vector3 AwayFromVehicle(Vector3 offset)
    {
        var length = offset.Length();
        var direction = length > 1e-4f ? offset / length : Vector3.UnitX;
        return direction * (length + safeStartClearance);
    }

    private float FractionalSpeed() => playerMove?.fractionalSpeed ?? 0f;
}
