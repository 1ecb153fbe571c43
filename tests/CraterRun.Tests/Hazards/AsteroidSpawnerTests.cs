/*
 * Checks when the spawner launches asteroids, which rock of its pool it takes, and where each one
 * starts and aims. Scene builds a plane, a car that stays at CarAt, a pool of rocks and the
 * spawner holding them. The timing tests advance the clock by chosen frame lengths and watch the
 * launch counter or the pool index. The aiming tests extend a rock's flight line down to the car's
 * level, and either repeat the spawner's random draws to predict that point or compare two runs
 * with the same seed.
 */
using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Hazards;

public sealed class AsteroidSpawnerTests
{
    private static readonly Vector3 CarAt = new(5f, 0.5f, -3f);

    /// <summary>
    /// With no fractionalSpeed given, the car gets no PlayerMove, which tests how the spawner aims
    /// without one.
    /// </summary>
    private static (AsteroidSpawner spawner, List<Asteroid> pool) Scene(TestEngine t, int poolSize, float interval = 2f, float? fractionalSpeed = null)
    {
        HazardFixtures.Plane(t, 41, 400f);
        var car = HazardFixtures.Car(t, CarAt);
        // Keeps the car at CarAt, the fixed point from which launches and aims are measured.
        car.isKinematic = true;
        // The controller only reports a speed here: it gets no frame hooks.
        if (fractionalSpeed is { } f) car.sceneObject.AddComponent<PlayerMove>(m => (m.enabled, m.fractionalSpeed) = (false, f));
        var pool = new List<Asteroid>();
        for (var i = 0; i < poolSize; i++) pool.Add(HazardFixtures.Asteroid(t));
        AsteroidSpawner spawner = null!;
        t.Build(() => spawner = new SceneObject("Spawner").AddComponent<AsteroidSpawner>(s =>
        {
            s.spawnInterval = interval;
            foreach (var a in pool) s.asteroids.Add(a.sceneObject);
        }));
        return (spawner, pool);
    }

    [Fact]
    public void BeforeTheFirstFrame_EveryEntryIsParkedInactiveUnturned_AndLaunchesCycleThroughThePoolWhetherLandedOrNot()
    {
        using var t = new TestEngine();
        var (spawner, pool) = Scene(t, 3, interval: 0.25f);
        // Moves the rocks off their parking pose first, so the checks below prove that the spawner
        // put them back.
        foreach (var a in pool) a.transform.SetPositionAndRotation(new Vector3(9, 9, 9), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));
        // 0.1 s is shorter than the interval of 0.25 s, so this frame sets up the pool without
        // launching.
        t.Frames(1, 0.1f);
        foreach (var a in pool)
        {
            Assert.False(a.sceneObject.activeSelf);
            Assert.Equal(new Vector3(0, 60, 0), a.transform.position);
            Assert.Equal(Quaternion.Identity, a.transform.rotation);
        }
        Assert.Equal(3, spawner.objectGroupSize);

        // A launch a frame: all three are still high in the air when the first is reused.
        var order = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // Read before the frame, because the launch moves the index on. After rock 2 it
            // returns to 0, even though rock 0 is still flying.
            var next = spawner.currentFreeAsteroid;
            if (i == 3) Assert.True(pool[next].sceneObject.activeSelf && pool[next].transform.position.Y < CarAt.Y + 45f, "still in flight");
            t.Frames(1, 0.25f);
            order.Add(next);
            Assert.True(pool[next].sceneObject.activeSelf);
            Assert.True(pool[next].transform.position.Y > CarAt.Y + 35f, "the launch restarted from the top");
        }
        Assert.Equal([0, 1, 2, 0, 1], order);
    }

    [Fact]
    public void OneLaunchPerFrameHoweverLong_TheClockRestartsFromZero_AndANewIntervalCountsAtOnce()
    {
        using var t = new TestEngine();
        var (spawner, _) = Scene(t, 4, interval: 1f);
        // A frame of zero length lets the spawner start without adding to its clock.
        t.Frames(1, 0f);
        var launched = HazardCounters.asteroidsLaunched;
        // Three quarters of a second stay below the interval of 1 s; the fourth frame reaches it
        // exactly, and that is enough to launch.
        t.Frames(3, 0.25f);
        Assert.Equal(launched, HazardCounters.asteroidsLaunched);
        t.Frames(1, 0.25f);
        Assert.Equal(launched + 1, HazardCounters.asteroidsLaunched);

        // The longest frame the clock allows holds six intervals; it still launches one.
        spawner.spawnInterval = 0.05f;
        t.Frames(1, 1f / 3f);
        Assert.Equal(launched + 2, HazardCounters.asteroidsLaunched);
        // The time beyond the interval is dropped, not carried over to the next launch.
        Assert.Equal(0f, spawner.timer);

        spawner.spawnInterval = 1f;
        t.Frames(3, 0.25f);
        spawner.spawnInterval = 0.5f;
        // The clock stands at 0.75 s when the interval drops to 0.5 s, so even a frame of 1 ms
        // launches.
        t.Frames(1, 0.001f);
        Assert.Equal(launched + 3, HazardCounters.asteroidsLaunched);

        spawner.sceneObject.SetActive(false);
        t.Frames(4, 1f);
        Assert.Equal(launched + 3, HazardCounters.asteroidsLaunched);
    }

    /// <summary>
    /// The aim radius is the spawn radius times the speed, held between 0.2 and 1, with 0.2 used
    /// when there is no controller. For a radius of 40, a speed of 0.1 gives 8 m, 0.5 gives 20 m
    /// and 3 gives 40 m.
    /// </summary>
    [Theory]
    [InlineData(null, 0.2f)]
    [InlineData(0f, 0.2f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void ADrawnPairPlacesTheLaunchSpawnHeightAboveTheCar_AndAimsOnTheCarsLevel_InADiscScaledBySpeedAndClamped(float? speed, float scale)
    {
        using var t = new TestEngine();
        var (spawner, pool) = Scene(t, 1, fractionalSpeed: speed);
        spawner.spawnRadius = 40f;
        spawner.spawnHeight = 50f;
        t.Frames(1, 0.001f);
        for (var seed = 1; seed <= 12; seed++)
        {
            t.Engine.Random.Reseed(seed);
            var expected = new RandomSource(seed);
            // The aim is drawn before the launch position. Swapping these two lines would exchange
            // the predicted points.
            var aim = expected.InsideUnitCircle();
            var from = expected.InsideUnitCircle();
            // Fills the clock, so the next frame launches however short it is. A short frame keeps
            // the rock close to its starting point.
            spawner.timer = spawner.spawnInterval;
            t.Frames(1, 0.001f);

            var a = pool[0].transform;
            var launch = CarAt + new Vector3(from.X, 0, from.Y) * 40f + new Vector3(0, 50, 0);
            // The point on the car's level along the flight line is the aim point.
            var onLevel = a.position + a.forward * ((a.position.Y - CarAt.Y) / -a.forward.Y);
            var target = CarAt + new Vector3(aim.X, 0, aim.Y) * (40f * scale);
            // Launched this frame; it may already have flown this frame's 2 cm.
            Assert.True(Vector3.Distance(launch, a.position) < 0.021f, $"seed {seed}: {a.position} vs {launch}");
            Assert.True(Vector3.Distance(target, onLevel) < 1e-2f, $"seed {seed}: aim {onLevel} vs {target}");
            Assert.True(new Vector2(onLevel.X - CarAt.X, onLevel.Z - CarAt.Z).Length() <= 40f * scale + 1e-3f);
        }
    }

    /// <summary>Where each of the first launches aims, as an offset from the car on its level.</summary>
    private static List<Vector3> AimOffsets(float safeStartSeconds)
    {
        using var t = new TestEngine(seed: 11);
        var (spawner, pool) = Scene(t, 8, interval: 1f);
        spawner.safeStartSeconds = safeStartSeconds;
        var offsets = new List<Vector3>();
        var seen = new HashSet<Asteroid>();
        // 85 frames of 0.1 s make 8.5 s, enough for eight launches a second apart, so each of the
        // eight rocks is launched once.
        for (var frame = 0; frame < 85; frame++)
        {
            t.Frames(1, 0.1f);
            foreach (var a in pool)
            {
                // Only the first sight of each rock in flight is recorded, which keeps the offsets
                // in launch order.
                if (!a.sceneObject.activeSelf || !seen.Add(a)) continue;
                var r = a.transform;
                var onLevel = r.position + r.forward * ((r.position.Y - CarAt.Y) / -r.forward.Y);
                offsets.Add(new Vector3(onLevel.X - CarAt.X, 0f, onLevel.Z - CarAt.Z));
            }
        }
        return offsets;
    }

    [Fact]
    public void DuringTheSafeStartRocksAreAimedAwayFromTheCarAlongTheSameDraws_ThenAtItAgain()
    {
        var plain = AimOffsets(0f);
        var safe = AimOffsets(4.5f);
        Assert.Equal(8, plain.Count);
        Assert.Equal(plain.Count, safe.Count);
        // Launches at 1 to 4 s fall in the safe start; the first rocks land (and draw) only after the third launch.
        for (var i = 0; i < 3; i++)
        {
            // The safe start moves the aim 16 m further out along the same direction, so the
            // length grows by 16 and the direction stays.
            Assert.Equal(plain[i].Length() + 16f, safe[i].Length(), 2);
            Assert.True(Vector3.Dot(Vector3.Normalize(plain[i]), Vector3.Normalize(safe[i])) > 0.9999f, $"launch {i} turned");
        }
        // Launch 3, at about 4 s, is still within the 4.5 s, but its draws may differ between the
        // runs, so only the minimum distance can be checked.
        Assert.True(safe[3].Length() > 16f, $"launch 3 aimed {safe[3].Length():0.0} m from the car");
        for (var i = 4; i < safe.Count; i++) Assert.True(safe[i].Length() <= 8f + 1e-3f, $"launch {i} aimed {safe[i].Length():0.0} m from a still car");
    }
}
