/*
 * Runs the game for five frames in a 640x360 window and checks the picture file it leaves behind.
 * The first half asks for a path whose folders do not exist yet; the second aims at a full disk
 * that already holds a file of that name, which must survive byte for byte.
 */
using CraterRun.Tests.Graphics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The --screenshot file: whole or not at all.</summary>
[Collection("Window")]
public sealed class ScreenshotFileTests
{
    [Fact]
    public void AScreenshotIsMadeWholeInAFolderMadeForIt_AndAFullDiskLeavesWhatWasThereUntouched()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        var shot = dir.File("missing/folder/shot.png");
        var (code, _, stderr) = GameProcess.Run("--frames", "5", "--window", "640x360", "--data-dir", dir.File("data"), "--screenshot", shot);
        Assert.True(code == 0, stderr);
        var (width, height, _) = PngReader.Read(File.ReadAllBytes(shot));
        Assert.Equal((640, 360), (width, height));
        // The picture must be alone in its folder, so a leftover temporary file fails here too.
        Assert.Equal([shot], Directory.GetFiles(dir.File("missing/folder")));

        using var disk = SmallDisk.TryMount();
        // Where no small disk can be mounted the test ends here and passes on its first half
        // alone.
        if (disk is null) return;
        var before = "an earlier picture"u8.ToArray();
        File.WriteAllBytes(disk.File("shot.png"), before);
        // Filled only after the earlier picture is written, which needs room itself.
        disk.Fill();
        var (full, _, fullErr) = GameProcess.Run("--frames", "5", "--window", "640x360", "--data-dir", dir.File("data"), "--screenshot", disk.File("shot.png"));
        Assert.True(full == 1, fullErr);
        Assert.Contains($"cannot write screenshot {disk.File("shot.png")}: No space left on device", fullErr);
        Assert.Equal(before, File.ReadAllBytes(disk.File("shot.png")));
        Assert.False(File.Exists(disk.File("shot.png.tmp")), "a torn temporary file is removed");
    }
}
