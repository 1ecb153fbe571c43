/*
 * Plays a run to its game over on a small disk that has been filled, then frees the disk and
 * checks that the lifetime distance reaches settings.json after all. StatisticsManager holds the
 * new total meanwhile, and the stored one is read straight from the file, not through the store.
 * The order matters: the file is seeded before the scene opens on that folder, and the disk is
 * filled only after the first frames have run.
 */
using System.Text.Json;
using CraterRun.Progress;
using CraterRun.Run;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Progress;

public sealed class GameOverOnAFullDiskTests
{
    private static double StoredLifetimeDistance(SmallDisk disk)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(disk.File("settings.json")));
        return doc.RootElement.GetProperty("floats").GetProperty("lifetimeDistance").GetDouble();
    }

    [Fact]
    public void AGameOverTheFullDiskRefusedIsSavedOnceSpaceReturns_SayingEachOnce()
    {
        // Where no such disk can be mounted, the test ends here and counts as passed.
        using var disk = SmallDisk.TryMount();
        if (disk is null) return;
        File.WriteAllText(disk.File("settings.json"), """{"format": 1, "ints": {}, "floats": {"lifetimeDistance": 12345.5}}""");
        using var scene = new RunScene(dataFolder: disk.Path);
        scene.Manager.asteroidSpawner!.sceneObject.SetActive(false);
        scene.Frames(30);
        disk.Fill();
        // 12345.5 stored plus 1.5 here is 12347, the least total accepted below.
        scene.Hud.distanceTraveled = 1.5f;
        scene.Manager.activePlayer!.GetComponent<PlayerHealth>()!.TakeDamage(float.MaxValue);
        // The death's second, then two seconds of the game-over panel on the full disk.
        scene.Frames(60 + 120);
        Assert.True(scene.Hud.gameOverShown);
        var played = StatisticsManager.lifetimeDistance;
        Assert.True(played >= 12347f, $"lifetime distance {played}");
        Assert.Equal(12345.5, StoredLifetimeDistance(disk));
        Assert.True(scene.Engine.Store.HasUnsavedChanges);

        disk.Free();
        scene.Frames(SettingsStore.RetryEveryFlushes);

        Assert.False(scene.Engine.Store.HasUnsavedChanges);
        Assert.Equal(played, (float)StoredLifetimeDistance(disk));
        var log = scene.Engine.Log.Tail.Select(l => l.message).ToList();
        Assert.Single(log, m => m.StartsWith("SettingsStore: cannot save", StringComparison.Ordinal));
        Assert.Single(log, m => m.StartsWith("SettingsStore: saving works again", StringComparison.Ordinal));
    }
}
