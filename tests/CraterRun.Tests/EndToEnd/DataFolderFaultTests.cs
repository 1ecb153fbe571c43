/*
 * Plays the built game to its game-over panel over a data folder prepared to refuse or mislead it,
 * then compares what was played with what was saved. PlayToGameOver scripts and runs the game, and
 * PlayedLifetimeDistance reads the summary that run leaves, so it must come second and with the
 * same TempFolder. Script and summary lie outside the data folder, which keeps them usable when
 * that folder is locked or full. Where saving is possible the stored distance must match the
 * summary; where it is not, the game must exit with 1, say why, and leave the settings untouched.
 */
using System.Text.Json;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The built game over a data folder where links, FIFOs and folders stand at its files' names, or whose lock cannot be taken.</summary>
public sealed class DataFolderFaultTests
{
    /// <summary>A run that drives off and is wrecked, and whose game-over panel has shown by the last frame.</summary>
    private static (int code, string stdout, string stderr) PlayToGameOver(TempFolder dir, string data)
    {
        File.WriteAllText(dir.File("drive.txt"), "0 axis Vertical 1\n");
        return GameProcess.Run("--headless", "--scene", "run-wreck", "--frames", "400", "--input-script", dir.File("drive.txt"),
            "--data-dir", data, "--summary", dir.File("s.json"));
    }

    /// <summary>
    /// Fails unless the panel was shown, so a run that stopped short is reported here instead of
    /// passing on a distance from an unfinished play.
    /// </summary>
    private static double PlayedLifetimeDistance(TempFolder dir)
    {
        var run = JsonDocument.Parse(File.ReadAllText(dir.File("s.json"))).RootElement.GetProperty("run");
        Assert.True(run.GetProperty("gameOverShown").GetBoolean());
        return run.GetProperty("progress").GetProperty("lifetimeDistance").GetDouble();
    }

    /// <summary>
    /// settings.json, services.json and the lock are left out: the first two are expected as real
    /// output below, and the lock has its own test.
    /// </summary>
    private static readonly string[] Names =
        ["crater-run.log", "crater-run.log.new", "crater-run.log.tmp", "settings.json.tmp", "services.json.tmp", "services.json.bak"];

    [Theory]
    [InlineData("links out of the folder")]
    [InlineData("FIFOs")]
    public void WhatStandsAtTheGamesFileNamesIsNeitherFollowedNorWaitedOn_AndThePlayIsSaved(string planted)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var away = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        foreach (var name in Names)
        {
            var at = Path.Combine(data, name);
            // Opening a FIFO normally blocks until something opens its other end, so a game that
            // simply opened one of these names would hang.
            if (planted == "FIFOs") Fifo.Make(at);
            else
            {
                // The target exists beforehand with known text, so a write that followed the link
                // shows up as changed content.
                File.WriteAllText(away.File(name), "keep me");
                File.CreateSymbolicLink(at, away.File(name));
            }
        }
        var (code, _, stderr) = PlayToGameOver(dir, data);

        Assert.True(code == 0, stderr);
        // The filter looks at the row, not at the name: for FIFOs it empties the list, because no
        // targets were written to read back.
        foreach (var name in Names.Where(n => planted != "FIFOs"))
            Assert.Equal("keep me", File.ReadAllText(away.File(name)));
        // Reading the targets would not reveal an additional file, so the folder is counted as
        // well: 0 files for FIFOs, 6 for links.
        Assert.Equal(planted == "FIFOs" ? 0 : Names.Length, Directory.GetFiles(away.Path).Length);
        var played = PlayedLifetimeDistance(dir);
        Assert.True(played > 0);
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        // Both distances are compared at three decimal places, which leaves room for rounding
        // between the summary and the settings file.
        Assert.Equal(played, settings.RootElement.GetProperty("floats").GetProperty("lifetimeDistance").GetDouble(), 3);
        Assert.Contains("Log closed.", File.ReadAllText(Path.Combine(data, "crater-run.log")));
        Assert.True(File.Exists(Path.Combine(data, "services.json")));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a link")]
    [InlineData("a FIFO")]
    public void ALockThatCannotBeTakenIsSaid_AndTheGamePlaysWithoutSaving_ExitingWith1(string planted)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var away = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        var settingsPath = Path.Combine(data, "settings.json");
        File.WriteAllText(settingsPath, """{"format": 1, "ints": {"Currency": 7}, "floats": {"lifetimeDistance": 12345.5}}""");
        // Kept as raw text, so that even a rewrite with equal values but another layout counts as
        // a change.
        var before = File.ReadAllText(settingsPath);
        var lockPath = Path.Combine(data, "crater-run.lock");
        // Written for all three rows, though only the link points at it, so the last assertion
        // holds without a case of its own.
        File.WriteAllText(away.File("target"), "keep me");
        switch (planted)
        {
            case "a folder": Directory.CreateDirectory(lockPath); break;
            case "a link": File.CreateSymbolicLink(lockPath, away.File("target")); break;
            default: Fifo.Make(lockPath); break;
        }
        var (code, _, stderr) = PlayToGameOver(dir, data);

        Assert.True(code == 1, $"exit {code}\n{stderr}");
        // Exactly one line must carry both phrases; a silent game and one that repeats itself both
        // fail.
        Assert.Single(stderr.Split('\n'), l => l.Contains("cannot take the lock", StringComparison.Ordinal) && l.Contains("playing without saving", StringComparison.Ordinal));
        Assert.Contains("quitting with unsaved progress (the data folder could not be locked)", stderr);
        Assert.DoesNotContain("cannot save", stderr);
        // The stored total starts at 12345.5, so a run that loaded it and drove nowhere would
        // report just that and fail.
        Assert.True(PlayedLifetimeDistance(dir) > 12345.5, "the run was played");
        Assert.Equal(before, File.ReadAllText(settingsPath));
        Assert.False(File.Exists(Path.Combine(data, "services.json")));
        Assert.Equal("keep me", File.ReadAllText(away.File("target")));
    }

    [Fact]
    public void AQuitWithProgressAFullDiskRefusedSaysSoAndExitsWith1()
    {
        // Without a small disk to mount, the test ends here and checks nothing.
        using var disk = SmallDisk.TryMount();
        if (disk is null) return;
        File.WriteAllText(disk.File("settings.json"), """{"format": 1, "ints": {"Currency": 7}, "floats": {"lifetimeDistance": 12345.5}}""");
        var before = File.ReadAllText(disk.File("settings.json"));
        // The settings must be written before this, while there is still room for them. The script
        // and summary go to a separate folder, so the full disk stops only the game's own data.
        disk.Fill();
        using var dir = new TempFolder();

        var (code, _, stderr) = PlayToGameOver(dir, disk.Path);

        Assert.True(code == 1, $"exit {code}\n{stderr}");
        // However many saves the disk refuses during the run, the error may appear only once.
        Assert.Single(stderr.Split('\n'), l => l.StartsWith("error: SettingsStore: cannot save", StringComparison.Ordinal));
        Assert.Contains("quitting with unsaved progress (the disk refused the last saves)", stderr);
        Assert.Equal(before, File.ReadAllText(disk.File("settings.json")));
        Assert.True(PlayedLifetimeDistance(dir) > 12345.5, "the summary still tells what was played");
    }
}
