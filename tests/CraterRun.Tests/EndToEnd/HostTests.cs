/*
 * Runs the built game headless as a child process and judges it by its exit code and the JSON
 * summary it writes. Each test gives its run a temporary folder for summary and data, and checks
 * the exit code first so that a failed run shows its stderr before the summary is read.
 */
using System.Text.Json;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

public sealed class HostTests
{
    [Fact]
    public void HeadlessRunWritesItsSummary_AndThePlaceholderSceneAllocatesNothingPerFrame()
    {
        using var dir = new TempFolder();
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "0", "--frames", "600", "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var s = JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
        Assert.Equal(600, s.GetProperty("frames").GetInt32());
        Assert.Equal(0, s.GetProperty("scene").GetInt32());
        Assert.Equal("frames", s.GetProperty("exit").GetString());
        // No --fixed-dt is given, so this pins the default step: 600 frames in 10 s is 1/60 s a
        // frame.
        Assert.Equal(10.0, s.GetProperty("simulatedSeconds").GetDouble(), 2);
        var timing = s.GetProperty("timing");
        foreach (var field in new[] { "updateMsP50", "updateMsP95", "updateMsMax", "firstFrameMs" })
            Assert.True(timing.GetProperty(field).GetDouble() > 0, field);
        Assert.Equal(0, timing.GetProperty("allocatedBytesPerFrame").GetInt64());
        // Only ten simulated seconds have passed, so there is no first-minute figure yet, and the
        // summary must say null rather than zero.
        Assert.Equal(JsonValueKind.Null, timing.GetProperty("peakResidentAtMinuteMB").ValueKind);
        Assert.True(File.Exists(Path.Combine(dir.File("data"), "crater-run.log")));
    }

    [Fact]
    public void FixedFrameTimeSetsTheSimulatedClock()
    {
        using var dir = new TempFolder();
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "1", "--frames", "90", "--fixed-dt", "0.02", "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var s = JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
        Assert.Equal(1, s.GetProperty("scene").GetInt32());
        // 90 frames of 0.02 s make 1.8 s; at the default step they would make 1.5 s.
        Assert.Equal(1.8, s.GetProperty("simulatedSeconds").GetDouble(), 3);
    }

    [Fact]
    public void TheSummaryKeepsTheResidentPeakAtTheFirstMinuteOfPlayBesideTheOneAtTheEnd()
    {
        using var dir = new TempFolder();
        var summary = dir.File("s.json");
        // 620 frames of 0.1 s simulate 62 s, which carries the run just past its first minute.
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "0", "--frames", "620", "--fixed-dt", "0.1", "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var timing = JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("timing");
        var atMinute = timing.GetProperty("peakResidentAtMinuteMB").GetDouble();
        // A peak never falls, so the figure taken at the minute cannot exceed the one at the end.
        Assert.InRange(atMinute, 10, timing.GetProperty("peakResidentMB").GetDouble());
    }
}
