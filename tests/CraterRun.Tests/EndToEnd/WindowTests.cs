/*
 * Runs the built game in a real window and judges it by what it leaves behind: a screenshot, and a
 * JSON summary with timing figures and the state of the run. Each test uses its own temporary
 * folder, launches once, requires exit code 0 and then reads the files. The tests fail, and do not
 * skip, when DISPLAY is unset.
 */
using System.Text.Json;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>Opens real windows: needs a display (the test command runs the suite under a virtual screen).</summary>
[Collection("Window")]
public sealed class WindowTests
{
    [Fact]
    public void AWindowedLaunchWritesAScreenshotOfTheMainMenu()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--frames", "60", "--screenshot", shot, "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG has an 8-byte signature, then the length and type of its header chunk, 4 bytes
        // each, so the width starts at byte 16 and the height at 20. Both are big-endian: 1280 is
        // stored as 0, 0, 5, 0.
        var width = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        var height = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        Assert.Equal((1280, 720), (width, height));
        Assert.True(png.Length > 4000, "a blank frame compresses to almost nothing; the caption must be there");
        var s = JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
        Assert.True(s.GetProperty("timing").GetProperty("drawMsP50").GetDouble() > 0);
    }

    [Fact]
    public void DrawingTheRunAllocatesNothingPerFrame()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        // Both axes are set at time 0 and no later line releases them, so the car is driven with a
        // slight turn while the frames are measured.
        File.WriteAllText(dir.File("input.txt"), "0 axis Vertical 1\n0 axis Horizontal 0.2\n");
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--scene", "1", "--seed", "21", "--frames", "600", "--input-script", dir.File("input.txt"), "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var timing = JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("timing");
        // Exactly 0: a single small allocation repeated in each frame is enough to fail this.
        Assert.Equal(0, timing.GetProperty("allocatedBytesPerFrame").GetInt64());
    }

    [Fact]
    public void AnEscapeTapShorterThanAFrameStillPausesTheRun_InTheWindowAtFourFramesASecond()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        // With steps of 0.25 seconds, 1.10 and 1.15 both fall between the frames at 1.00 and 1.25.
        // The key is already up again when the next frame comes, so polling its current state
        // would miss the tap.
        File.WriteAllText(dir.File("input.txt"), "1.10 key Escape down\n1.15 key Escape up\n3 quit\n");
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--scene", "1", "--seed", "4", "--fixed-dt", "0.25", "--input-script", dir.File("input.txt"),
            "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        // Read at the quit, at 3 seconds, so the pause must also have lasted until then.
        Assert.True(JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("run").GetProperty("isPaused").GetBoolean());
    }
}
