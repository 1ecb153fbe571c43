using CraterRun.Content.Dev;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Storage;

[Collection(Alone.Name)]
public sealed class StoreCrashTests
{
    [Fact]
    public void KilledAtRandomMoments_TheStoreAlwaysLoadsOneWholeGeneration()
    {
        using var dir = new TempFolder();
        var rng = new Random(7);
        var lastGeneration = 0;
        var kills = 0;
        for (var round = 0; round < 30; round++)
        {
            using (var game = GameProcess.Start("--headless", "--scene", "store-stress", "--data-dir", dir.Path, "--seed", "1"))
            {
                game.StandardInput.Close();
                _ = game.StandardError.ReadToEndAsync();
                _ = game.StandardOutput.ReadToEndAsync();
                // Every other round the random moment counts from a save seen on disk, not from the
                // start, which a loaded machine can stretch past any fixed wait; the others may land
                // while the game loads and makes its first save.
                if (round % 2 == 0) lastGeneration = WaitForASaveAfter(dir.File(SettingsStore.FileName), lastGeneration, game);
                Thread.Sleep(rng.Next(0, 250));
                if (!game.HasExited)
                {
                    game.Kill(); // SIGKILL: no handler, no flush
                    kills++;
                }
                game.WaitForExit();
            }

            var log = new LogSink { echoToStderr = false };
            var store = new SettingsStore(dir.Path, log);
            Assert.Equal(0, log.errorCount);
            Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
            if (!store.HasKey(StoreStress.IntKey(0))) continue;
            var generation = store.GetInt(StoreStress.IntKey(0));
            for (var i = 0; i < StoreStress.KeyCount; i++)
            {
                Assert.Equal(generation, store.GetInt(StoreStress.IntKey(i)));
                Assert.Equal(generation * 0.5f + i, store.GetFloat(StoreStress.FloatKey(i)));
            }
            Assert.True(generation >= lastGeneration, $"generation went back from {lastGeneration} to {generation}");
            lastGeneration = generation;
        }
        Assert.True(kills >= 25, $"only {kills} kills");
    }

    /// <summary>The stress scene's generation in the first save on disk later than <paramref name="after"/>.</summary>
    private static int WaitForASaveAfter(string file, int after, System.Diagnostics.Process game)
    {
        for (var until = DateTime.UtcNow.AddMinutes(2); DateTime.UtcNow < until; Thread.Sleep(2))
        {
            Assert.False(game.HasExited, $"the game ended on its own with code {(game.HasExited ? game.ExitCode : 0)}");
            try
            {
                if (SettingsFileFormat.Read(File.ReadAllBytes(file)).ints.TryGetValue(StoreStress.IntKey(0), out var generation) && generation > after)
                    return generation;
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                // Not saved yet.
            }
        }
        throw new TimeoutException($"no save after generation {after} in two minutes");
    }

    /// <summary>
    /// A type of its own, so Assert.Throws cannot be satisfied by a real I/O error from the save.
    /// </summary>
    private sealed class Stopped : Exception;

    /// <summary>
    /// Every step of a save, as a crash right after it would leave the disk ("torn": the
    /// temporary file only half written), and the generation the next launch must load: the
    /// saved one once the temporary file is whole, never none and never the one before.
    /// </summary>
    public static TheoryData<AtomicFileStep, bool, int> SaveSteps => new()
    {
        { AtomicFileStep.Written, true, 2 },
        { AtomicFileStep.Written, false, 3 },
        { AtomicFileStep.Flushed, false, 3 },
        { AtomicFileStep.BackedUp, false, 3 },
        { AtomicFileStep.Renamed, false, 3 },
        { AtomicFileStep.FolderFlushed, false, 3 },
    };

    [Theory]
    [MemberData(nameof(SaveSteps))]
    public void StoppedAfterAnyStepOfASave_TheNextLaunchLoadsTheOldOrTheNewGeneration(AtomicFileStep step, bool torn, int expected)
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path, new LogSink { echoToStderr = false });
        for (var generation = 1; generation <= 2; generation++)
        {
            store.SetInt("Currency", generation);
            store.FlushIfChanged();
        }
        store.SetInt("Currency", 3);
        StopAfter(step, dir.Path, store.FlushIfChanged);
        var tmp = dir.File("settings.json.tmp");
        if (torn) File.WriteAllBytes(tmp, File.ReadAllBytes(tmp)[..40]);

        var log = new LogSink { echoToStderr = false };
        var next = new SettingsStore(dir.Path, log);
        Assert.Equal(expected, next.GetInt("Currency"));
        Assert.Equal(0, log.errorCount);
        Assert.True(File.Exists(dir.File("settings.json")), "the main file is never missing");
        // And the launch after that saves on from there.
        next.SetInt("Diff", 1);
        next.FlushIfChanged();
        Assert.Equal(expected, new SettingsStore(dir.Path, log).GetInt("Currency"));
        Assert.Equal(0, log.errorCount);
    }

    /// <summary>
    /// A save stopped with its temporary file whole leaves the newest generation there alone; the next
    /// launch's own save, stopped as it begins (its temporary file torn), must not take it away.
    /// </summary>
    [Theory]
    [InlineData(AtomicFileStep.Written)]
    [InlineData(AtomicFileStep.Flushed)]
    [InlineData(AtomicFileStep.BackedUp)]
    public void AGenerationLeftInTheTemporaryFile_OutlivesTheNextLaunchsTornSave(AtomicFileStep firstStop)
    {
        using var dir = new TempFolder();
        var store = new SettingsStore(dir.Path, new LogSink { echoToStderr = false });
        for (var generation = 1; generation <= 3; generation++)
        {
            store.SetInt("Currency", generation);
            if (generation == 3) StopAfter(firstStop, dir.Path, store.FlushIfChanged);
            else store.FlushIfChanged();
        }

        var log = new LogSink { echoToStderr = false };
        var next = new SettingsStore(dir.Path, log);
        Assert.Equal(3, next.GetInt("Currency"));
        next.SetInt("Currency", 4);
        StopAfter(AtomicFileStep.Written, dir.Path, next.FlushIfChanged);
        var tmp = dir.File("settings.json.tmp");
        File.WriteAllBytes(tmp, File.ReadAllBytes(tmp)[..40]);

        Assert.Equal(3, new SettingsStore(dir.Path, log).GetInt("Currency"));
        Assert.Equal(0, log.errorCount);
    }

    private static void StopAfter(AtomicFileStep step, string folder, Action save)
    {
        FileGateway.afterStep = (at, path) =>
        {
            if (at == step && path.StartsWith(folder, StringComparison.Ordinal)) throw new Stopped();
        };
        try
        {
            Assert.Throws<Stopped>(save);
        }
        finally
        {
            FileGateway.afterStep = null;
        }
    }

    [Fact]
    public void AnOlderVersionStoppedBetweenItsTwoRenames_TheFlushedTemporaryFileWinsOverTheBackup()
    {
        // Before generations, a save renamed settings.json to .bak and then .tmp into place.
        using var dir = new TempFolder();
        // There is no settings.json here, and neither file has a generation number, so the store
        // cannot choose by number.
        File.WriteAllText(dir.File("settings.json.bak"), """{"format": 1, "ints": {"Currency": 40}}""");
        File.WriteAllText(dir.File("settings.json.tmp"), """{"format": 1, "ints": {"Currency": 50}}""");
        var log = new LogSink { echoToStderr = false };
        var store = new SettingsStore(dir.Path, log);
        Assert.Equal(50, store.GetInt("Currency"));
        Assert.Equal(0, log.errorCount);
        store.FlushIfChanged(); // the loaded generation is written back under the main name at once
        Assert.Equal(50, new SettingsStore(dir.Path, log).GetInt("Currency"));
        Assert.Contains("\"generation\": 1", File.ReadAllText(dir.File("settings.json")));
    }

    [Fact]
    public void SecondCopyOnTheSameDataFolderIsRefusedAndTouchesNothing()
    {
        using var dir = new TempFolder();
        using var first = GameProcess.Start("--headless", "--data-dir", dir.Path);
        first.StandardInput.Close();
        _ = first.StandardError.ReadToEndAsync();
        try
        {
            var logFile = dir.File("crater-run.log");
            for (var until = DateTime.UtcNow.AddMinutes(2); !File.Exists(logFile) && !first.HasExited && DateTime.UtcNow < until;) Thread.Sleep(25);
            Assert.True(File.Exists(logFile), "the first copy never started its log");
            // The first copy may still be writing its start-up files: stopped, it holds its lock and
            // writes nothing, so whatever changes is the second copy's doing.
            using (new Paused(first))
            {
                var before = Snapshot(dir.Path);
                var (code, _, stderr) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", dir.Path);
                Assert.Equal(5, code);
                Assert.Equal($"crater-run: another copy is running with data folder {dir.Path}", stderr.Trim());
                Assert.Equal(before, Snapshot(dir.Path));
            }
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
        // Once the first copy is gone the folder is free again.
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "5", "--data-dir", dir.Path).code);
    }

    /// <summary>
    /// Lists name, size and last write time of each file directly in the folder, so a file added,
    /// removed or rewritten changes the text. Sorted, because the file system promises no order.
    /// </summary>
    private static string Snapshot(string folder) => string.Join("\n",
        Directory.GetFiles(folder).Order().Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f).Ticks}"));
}
