/*
 * Checks hazards against a car nobody drives, at two levels. The first test runs the game as a
 * headless process with a settings file and an input script, then judges the run by the JSON
 * summary it writes. The other two load the registered "hazards" scene into an in-process engine
 * and step it, reading car, asteroids and ground directly. Each run has a fixed seed, and the
 * numeric bounds leave room for variation in the simulation.
 */
using System.Numerics;
using System.Text.Json;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Hazards;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Hazards;

/// <summary>The hazards in whole scenes: a car standing still on the easy meadow under falling rocks.</summary>
public sealed class HazardRunTests
{
    [Fact]
    public void TheBuiltGameOnEasy_ACarStandingStillIsHit_ThrownAndDamaged_CratersRemain_AndPickupsDrop()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // Must exist before the process starts, since the difficulty reaches the game only through
        // this data folder. The summary's "Easy" further down confirms that the stored 0 was
        // picked up.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"format\":1,\"ints\":{\"Difficulty\":0},\"floats\":{}}");
        File.WriteAllText(dir.File("still.txt"), "# hands off: the car stands where the run put it\n0 axis Vertical 0\n30 quit\n");
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "1", "--seed", "5", "--input-script", dir.File("still.txt"),
            "--summary", summary, "--data-dir", data);
        // Checked before the summary is opened, so a crashed run reports its own error output
        // instead of a missing file.
        Assert.True(code == 0, stderr);
        var s = JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
        var run = s.GetProperty("run");
        Assert.Equal("Easy", run.GetProperty("difficulty").GetString());
        var h = s.GetProperty("hazards");
        var launched = h.GetProperty("asteroidsLaunched").GetInt32();
        var impacts = h.GetProperty("impacts").GetInt32();
        // One every two seconds or a little less, as the run ramps up, until a death stops them.
        Assert.InRange(launched, 10, 16);
        // Up to three rocks may still be in the air when the run ends: 14 launches allow 11 to 14
        // impacts.
        Assert.InRange(impacts, launched - 3, launched);
        // A rock that lands on the car itself dents nothing; the rest dent the ground.
        Assert.True(h.GetProperty("dents").GetInt32() >= impacts / 2, "most rocks land on the ground");
        Assert.True(h.GetProperty("pickupsDropped").GetInt32() >= 2);
        // Either sign of damage will do, as the run may have ended in a death.
        Assert.True(run.GetProperty("curHP").GetDouble() < 90 || run.GetProperty("playerDead").GetBoolean(), "never damaged");
        // Thrown about: the blasts moved it off its spot (its distance counts the moves along its facing).
        Assert.True(run.GetProperty("distanceTraveled").GetDouble() > 5, "the blasts never moved the car");
    }

    [Fact]
    public void InTheRunScene_RocksLandNearAStillCar_LeaveLastingCraters_AndAPickupReachedIsTaken()
    {
        using var t = new TestEngine(seed: 8);
        SceneCatalog.Register(t.Engine.Scenes.Registry);
        t.Engine.Scenes.LoadNow(t.Engine.Scenes.Registry.Find("hazards")!);
        t.Frames(2);
        var car = SceneObject.FindComponent<PlayerMove>()!;
        var ground = SceneObject.FindComponent<DeformPlaneMesh>()!;
        // Collected once and followed throughout, because an asteroid is switched on and off again
        // rather than created for each flight.
        var asteroids = t.Engine.Objects.All.Select(o => o.GetComponent<Asteroid>()).OfType<Asteroid>().ToList();
        var spawner = SceneObject.FindComponent<AsteroidSpawner>()!;
        var landed = new List<float>();
        // Holds the rocks now in flight, each with the car's position and the aim disc's radius at
        // its launch. The entry is removed on landing, so a reused asteroid gets fresh values.
        var flying = new Dictionary<Asteroid, (Vector3 car, float disc)>();
        for (var f = 0; f < 900; f++)
        {
            // Sampled before the step, because a launch during the step aims by the car as it was
            // then, and the blasts may move it afterwards.
            var speed = car.fractionalSpeed;
            var at = car.transform.position;
            t.Frames(1);
            foreach (var a in asteroids)
            {
                // The disc shrinks with the car's speed but not below the lower bound, which is
                // what a standing car gets.
                if (a.sceneObject.activeSelf && !flying.ContainsKey(a))
                    flying[a] = (at, spawner.spawnRadius * Math.Clamp(speed, spawner.stationaryMultiplierLowerBound, 1f));
                else if (!a.sceneObject.activeSelf && flying.Remove(a, out var launch))
                    landed.Add(Vector2.Distance(new Vector2(a.impactPoint.X, a.impactPoint.Z), new Vector2(launch.car.X, launch.car.Z)) - launch.disc);
            }
        }
        // Each lands in the aim disc about where the car was at its launch (give or take the slope of the ground).
        Assert.True(landed.Count >= 8, $"{landed.Count} landings");
        // Each figure is the horizontal distance beyond the rim of the disc, negative inside it:
        // landing 12 from the car with a disc of 10 gives 2.
        Assert.True(landed.All(d => d < 6f), string.Join(", ", landed.Select(d => d.ToString("0.0"))));
        Assert.Contains(ground.deviations, d => d > 3f);

        var pickup = t.Engine.Objects.All.FirstOrDefault(o => o.isAlive && o.GetComponent<Powerup>() is not null);
        Assert.NotNull(pickup);
        // The counter is static, so only its increase is compared, not its absolute value.
        var taken = StatisticsManager.powerupsTaken;
        car.transform.position = pickup.transform.position + Vector3.UnitY * 1.5f;
        t.Frames(20);
        Assert.False(pickup.isAlive);
        Assert.Equal(taken + 1, StatisticsManager.powerupsTaken);
    }

    [Fact]
    public void ACarRacingAtTheRimIsTurnedBackBeforeTheEdge()
    {
        using var t = new TestEngine(seed: 2);
        SceneCatalog.Register(t.Engine.Scenes.Registry);
        t.Engine.Scenes.LoadNow(t.Engine.Scenes.Registry.Find("hazards")!);
        // With no rocks falling, a blast cannot be what turns the car round.
        SceneObject.FindComponent<AsteroidSpawner>()!.sceneObject.SetActive(false);
        t.Frames(3);
        var car = SceneObject.FindComponent<PlayerMove>()!.rb;
        var edge = CraterRun.Content.Hazards.HazardScene.TerrainHalfSide;
        foreach (var (dir, along) in new[] { (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitZ, Vector3.UnitX) })
        {
            // Starts 62 units short of the edge and 37 to the side. At 30 units a second the car
            // would cover that in about two seconds, well within the 600 frames stepped below.
            var start = dir * (edge - 62f) + along * 37f;
            // The start point has height 0, so the ray runs from 500 down to -500 and finds the
            // terrain surface to set the car on.
            Assert.True(CraterRun.Runtime.Physics.Physics.Raycast(start + Vector3.UnitY * 500f, -Vector3.UnitY, out var hit, 1000f));
            car.transform.SetPositionAndRotation(hit.point + Vector3.UnitY * 1.5f, CraterRun.Runtime.Math.Angles.LookRotation(dir, Vector3.UnitY));
            car.velocity = dir * 30f;
            var farthest = 0f;
            var turned = false;
            for (var f = 0; f < 600; f++)
            {
                t.Frames(1);
                // The dot product is the distance from the origin towards this edge, positive for
                // the -Z side too: z = -300 counts as 300.
                farthest = MathF.Max(farthest, Vector3.Dot(car.position, dir));
                // The threshold asks for real movement back inwards, so a car merely jittering at
                // a standstill does not count as turned.
                if (Vector3.Dot(car.velocity, dir) < -0.5f) turned = true;
            }
            Assert.True(farthest < edge - 1f, $"reached {farthest:0.0} of {edge}");
            Assert.True(turned, $"never pushed back; reached {farthest:0.0} of {edge}");
        }
    }
}
