/*
 * Records a scripted run in a window, then has the headless game play the recording back and
 * compares the two. Verify runs that playback and returns the exit code, stderr and the summary's
 * replay section. The exit codes tell the outcomes apart: 0 for a verified replay, 3 for a
 * divergence and 2 for a file that cannot be played. The class is in the Window collection, so
 * xUnit does not run it alongside other classes of that collection.
 */
using System.Text.Json;
using CraterRun.Replays;
using CraterRun.Tests.Replays;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The built game records a windowed run under the virtual screen; the headless game verifies it, or says where it diverges.</summary>
[Collection("Window")]
public sealed class ReplayEndToEndTests
{
    /// <summary>
    /// Each line is a time in seconds and an input. An axis holds its value until a later line
    /// changes it, which is why each turn is followed by a return to 0.
    /// </summary>
    private const string Drive = "0.5 axis Vertical 1\n3 axis Horizontal 0.5\n5 axis Horizontal 0\n8 key Space down\n10 key Space up\n12 axis Horizontal -0.7\n14 axis Horizontal 0\n";

    /// <summary>
    /// The name gives both the summary file and the data folder, so two calls in one test need
    /// different names. The replay section is null when the game wrote no summary, as a refused
    /// replay may.
    /// </summary>
    private static (int code, string stderr, JsonElement? replay) Verify(TempFolder dir, string replayPath, string name)
    {
        var summary = dir.File(name + ".json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--replay", replayPath, "--summary", summary, "--data-dir", dir.File(name));
        JsonElement? section = File.Exists(summary) ? JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("replay") : null;
        return (code, stderr, section);
    }

    [Fact]
    public void AWindowedRun_VerifiesHeadless_AndAChangedInputIsReportedAsADivergence()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("input.txt"), Drive);
        var recorded = dir.File("run" + ReplayFormat.Extension);
        var summary = dir.File("window.json");
        var (code, _, stderr) = GameProcess.Run("--scene", "1", "--seed", "5", "--frames", "1200", "--input-script", dir.File("input.txt"),
            "--record", recorded, "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var run = JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("run");
        // Every run is kept in the data folder too.
        Assert.Single(Directory.GetFiles(Path.Combine(dir.File("data"), ReplayLibrary.FolderName), "*" + ReplayFormat.Extension));

        var (verifyCode, verifyErr, same) = Verify(dir, recorded, "verify");
        Assert.True(verifyCode == 0, verifyErr);
        Assert.True(same!.Value.GetProperty("verified").GetBoolean());
        Assert.Equal(JsonValueKind.Null, same.Value.GetProperty("firstDivergingSecond").ValueKind);
        // Compared with no tolerance: the headless run must reach the very same float as the
        // windowed one.
        Assert.Equal(run.GetProperty("distanceTraveled").GetSingle(), same.Value.GetProperty("distance").GetSingle());
        Assert.True(same.Value.GetProperty("distance").GetSingle() > 20f);

        var replay = ReplayFile.Load(recorded);
        var changedPath = dir.File("changed" + ReplayFormat.Extension);
        // Alters 30 frames from the middle on, so a 1200-frame recording changes from frame 600.
        // The stored result is still that of the original inputs, so playback has to disagree with
        // it.
        File.WriteAllBytes(changedPath, ReplayFile.Write(ReplayFixtures.WithFramesChanged(replay, frame: replay.frameCount / 2, count: 30)));
        var (changedCode, changedErr, changed) = Verify(dir, changedPath, "changed");
        Assert.Equal(3, changedCode);
        Assert.Contains("diverges at second", changedErr);
        Assert.False(changed!.Value.GetProperty("verified").GetBoolean());
        // The cast drops the fraction and the 1 added makes room for the last, partial second: a
        // run of 19.6 s allows 1 to 20.
        Assert.InRange(changed.Value.GetProperty("firstDivergingSecond").GetInt32(), 1, (int)replay.result.seconds + 1);
    }

    /// <summary>
    /// Three ways to be unplayable: a well-formed file of the next simulation version, plain text
    /// under the replay extension, and a valid recording cut to its first 300 bytes.
    /// </summary>
    public static TheoryData<string, byte[]> Unplayable() => new()
    {
        { "another simulation version", ReplayFile.Write(ReplayFixtures.Make(ReplayFixtures.Frames(60, 1, false), 1f / 60f, simulationVersion: CraterRun.Common.SimulationVersion.Current + 1)) },
        { "not a replay", "# an input script, not a replay\n0 quit\n"u8.ToArray() },
        { "cut short", ReplayFile.Write(ReplayFixtures.Make(ReplayFixtures.Frames(600, 1, true), 0f))[..300] },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void AReplayItCannotPlay_IsRefusedInOneLine(string what, byte[] bytes)
    {
        using var dir = new TempFolder();
        var path = dir.File("bad" + ReplayFormat.Extension);
        File.WriteAllBytes(path, bytes);
        var (code, stderr, _) = Verify(dir, path, "bad");
        Assert.True(code == 2, what + ": " + stderr);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line means that no stack trace or second message came with the refusal.
        Assert.Single(lines);
        Assert.StartsWith("crater-run: --replay " + path, lines[0]);
    }
}
