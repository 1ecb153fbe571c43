/*
 * Tests how the run manager turns stored choices into a run, ramps up the asteroid spawner and
 * ends the run. Each test that needs a scene writes its choices to the store in the RunScene
 * callback, before the manager reads them, then steps a frame or more so that presets and spawner
 * values are applied. Tests of the end put a RecordingClient into GameServices, call PlayerDead
 * and read back what was reported. The expected numbers are exact, so retuning a preset or the
 * ramp means changing them here.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Storage;
using CraterRun.Services;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Run;

public sealed class GameManagerTests
{
    [Fact]
    public void EmptyStoreDefaultsEverything_WritingBackOnlyThePlayerChoice()
    {
        using var scene = new RunScene();
        var m = scene.Manager;
        var log = scene.Engine.Log;
        Assert.True(log.Contains("No Landscape Profile Set!"));
        Assert.True(log.Contains("Defaulted Player Prefab"));
        Assert.True(log.Contains("Defaulted Difficulty"));
        // The fallback of -1 tells a stored 0 from a missing key, so this shows the default was
        // written back.
        Assert.Equal(0, Store.GetInt("PlayerPrefab", -1));
        Assert.False(Store.HasKey("Landscape"));
        Assert.False(Store.HasKey("Difficulty"));
        Assert.Same(m.landscapes[0], m.mapGen!.textureData);
        Assert.Same(m.playerVehicles[0], m.activePlayer);
        Assert.Equal(Difficulty.Easy, m.difficulty);
    }

    [Fact]
    public void HardPresetReachesRowsZeroToThreeOfEveryAsteroid_AndNothingBeyond()
    {
        using var scene = new RunScene(e => e.Store.SetInt("Difficulty", 2));
        var m = scene.Manager;
        // Taken before the frame that applies the preset. The inner ToArray matters: a lazy query
        // would read the probabilities again later and compare the changed values with themselves.
        var beyond = m.asteroids.Select(a => a.powerups.Skip(4).Select(p => p.probability).ToArray()).ToList();
        scene.Frames(1);
        Assert.Same(m.hardTerrainData, m.mapGen!.terrainData);
        Assert.Equal(30f, m.finalSpawnHeight);
        // Without asteroids the loop below would check nothing and still pass.
        Assert.NotEmpty(m.asteroids);
        for (var i = 0; i < m.asteroids.Count; i++)
        {
            var a = m.asteroids[i];
            Assert.Equal(20f, a.damage);
            Assert.Equal([0.8f, 0.06f, 0.06f, 0.04f], a.powerups.Take(4).Select(p => p.probability));
            Assert.Equal(beyond[i], a.powerups.Skip(4).Select(p => p.probability));
        }
    }

    /// <summary>
    /// 9 names no difficulty, so terrain, spawn height and damage must stay as the scene set them.
    /// At the end the eleven achievement reports still go out, but there is no leaderboard to send
    /// a score to.
    /// </summary>
    [Fact]
    public void UnknownDifficultyAppliesNothing_AndReportsAchievementsButNoScore()
    {
        var client = new RecordingClient();
        using var scene = new RunScene(e => e.Store.SetInt("Difficulty", 9));
        GameServices.client = client;
        var m = scene.Manager;
        var sceneTerrain = m.mapGen!.terrainData;
        var damages = m.asteroids.Select(a => a.damage).ToList();
        scene.Frames(1);
        Assert.Same(sceneTerrain, m.mapGen.terrainData);
        Assert.Equal(40f, m.finalSpawnHeight);
        Assert.Equal(damages, m.asteroids.Select(a => a.damage));
        m.PlayerDead();
        Assert.Equal(11, client.progress.Count);
        Assert.Empty(client.scores);
    }

    /// <summary>
    /// One index lies above its list and one below zero, so both ends of the range check are
    /// covered.
    /// </summary>
    [Fact]
    public void StoredIndicesOutsideTheirListsAreLoggedAndFallBackToTheFirst()
    {
        using var scene = new RunScene(e =>
        {
            e.Store.SetInt("Landscape", 42);
            e.Store.SetInt("PlayerPrefab", -3);
        });
        var m = scene.Manager;
        Assert.True(scene.Engine.Log.Contains("GameManager: stored \"Landscape\" = 42 is outside the " + m.landscapes.Count + " choices; using 0"));
        Assert.True(scene.Engine.Log.Contains("GameManager: stored \"PlayerPrefab\" = -3 is outside the " + m.playerVehicles.Count + " choices; using 0"));
        Assert.Same(m.playerVehicles[0], m.activePlayer);
        scene.Frames(2);
        Assert.True(m.activePlayer!.activeSelf);
    }

    [Fact]
    public void OnlyTheChosenVehicleIsActive_AtTheSpawnPosition_AndTheSeedIsDrawnInRange()
    {
        for (var seed = 1; seed <= 3; seed++)
        {
            using var scene = new RunScene(e => e.Store.SetInt("PlayerPrefab", 2), seed: seed);
            var m = scene.Manager;
            // Both ends are included, which makes 10,000 possible seeds; three engine seeds are
            // tried.
            Assert.InRange(m.mapGen!.noiseData!.seed, -5000, 4999);
            scene.Engine.Frame(TestEngine.FrameTime);
            Assert.Equal(2, m.selectedPlayer);
            for (var i = 0; i < m.playerVehicles.Count; i++)
                Assert.Equal(i == 2, m.playerVehicles[i].activeSelf);
            // Placed at the spawn point, then set down on the ground straight below it.
            var at = m.activePlayer!.transform.position;
            // Height is left out because it comes from the ground under the spawn point. The ray
            // below finds that ground and checks the car sits 0.1 to 2 m above it.
            Assert.Equal((m.playerSpawnOffset.X, m.playerSpawnOffset.Z), (at.X, at.Z));
            Assert.True(CraterRun.Runtime.Physics.Physics.Raycast(at, -Vector3.UnitY, out var below, 5f, CraterRun.Runtime.Physics.Layers.GetMask("Ground")), "the car stands on the ground");
            Assert.InRange(at.Y - below.point.Y, 0.1f, 2f);
        }
    }

    /// <summary>
    /// Each row gives ramp length, distance, then the expected radius, height and interval. With t
    /// = distance / ramp length, 500 / 2000 = 0.25 gives a radius of 40 - 10 × 0.25 = 37.5 and an
    /// interval of 2 - 0.25 = 1.75. The heights fit a start of 50 falling to 30 on Hard and 40 on
    /// Easy. In the last row t is 2 and is not capped at 1: the radius runs on to 20 and the
    /// interval to 0.
    /// </summary>
    public static TheoryData<Difficulty, float, float, float, float, float> Ramp => new()
    {
        { Difficulty.Hard, 2000f, 500f, 37.5f, 45f, 1.75f },
        { Difficulty.Hard, 2000f, 2000f, 30f, 30f, 1f },
        { Difficulty.Easy, 2000f, 1000f, 35f, 45f, 1.5f },
        { Difficulty.Easy, 1000f, 2000f, 20f, 30f, 0f },
    };

    [Theory]
    [MemberData(nameof(Ramp))]
    public void SpawnerRampsWithDistance(Difficulty difficulty, float rampLength, float distance, float radius, float height, float interval)
    {
        using var scene = new RunScene(e => e.Store.SetInt("Difficulty", (int)difficulty));
        var m = scene.Manager;
        // The rule, at the run manager's own defaults rather than the scene's tuning.
        (m.initialSpawnRadius, m.finalSpawnRadius, m.initialSpawnInterval, m.finalSpawnInterval) = (40f, 30f, 2f, 1f);
        m.maxDifficultyDistance = rampLength;
        // The first frame applies the difficulty's preset, final spawn height included, before the
        // distance is set.
        scene.Frames(1);
        // Forces do not move a kinematic body, so the car adds nothing to the distance written
        // next and the results can be compared exactly.
        scene.Hud.playerRb!.isKinematic = true;
        scene.Hud.distanceTraveled = distance;
        scene.Frames(1);
        var s = m.asteroidSpawner!;
        Assert.Equal((radius, height, interval), (s.spawnRadius, s.spawnHeight, s.spawnInterval));

        // The values freeze where they were instead of moving to the ramp's end: in the first row
        // a jump from 500 to 2500 m leaves the radius at 37.5, not 30. The limit stays at 2000 m
        // even when the ramp length is 1000, and 2000 m itself still updates.
        scene.Hud.distanceTraveled = 2500f; // past 2000 m the ramp holds
        scene.Frames(1);
        Assert.Equal((radius, height, interval), (s.spawnRadius, s.spawnHeight, s.spawnInterval));
    }

    /// <summary>
    /// 9.999 m is 999.9 cm and scores 999, not 1000: the fraction is dropped, so rounding never
    /// lifts a score.
    /// </summary>
    [Theory]
    [InlineData(5.23f, 523L)]
    [InlineData(9.999f, 999L)]
    [InlineData(0f, 0L)]
    public void LeaderboardScoreIsTruncatedCentimetres(float metres, long score) =>
        Assert.Equal(score, GameManager.LeaderboardScore(metres));

    [Fact]
    public void PlayerDeadStopsLaunches_AnchorsTheCameraAtTheWreck_AndReportsTheBestDistance()
    {
        var client = new RecordingClient();
        using var scene = new RunScene(e => e.Store.SetInt("Difficulty", 1));
        GameServices.client = client;
        scene.Frames(2);
        var m = scene.Manager;
        // Set before PlayerDead because the leaderboard gets this best, 5.23 m as 523, and not the
        // few frames just driven.
        StatisticsManager.normalHighScore = 5.23f;
        var wreckAt = m.activePlayer!.transform.position;
        m.PlayerDead();
        Assert.False(m.asteroidSpawner!.sceneObject.activeSelf);
        // Single also fails if a second object of this name exists, so exactly one anchor may be
        // made.
        var anchor = scene.Engine.Objects.All.Single(o => o.name == "Empty");
        Assert.Equal(wreckAt, anchor.transform.position);
        Assert.Equal(m.transform.rotation, anchor.transform.rotation);
        var cameras = new List<Camera>();
        Camera.GetAllCameras(cameras);
        // The camera now follows the anchor instead of the car, so its view no longer depends on
        // what becomes of the wreck.
        Assert.Same(anchor.transform, cameras[0].GetComponent<CameraFollow>()!.playerTransform);
        Assert.Equal(11, client.progress.Count);
        Assert.Equal([(GPGSIds.leaderboard_normal_high_score, 523L)], client.scores);
    }
}
