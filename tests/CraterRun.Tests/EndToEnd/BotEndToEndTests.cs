using System.Text.Json;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The built game driven by its bots from the command line.</summary>
public sealed class BotEndToEndTests
{
    private static readonly string[] Causes = ["asteroid", "flipped", "stuckAtEdge"];

    private static JsonElement Summary(TempFolder dir) => JsonDocument.Parse(File.ReadAllText(dir.File("s.json"))).RootElement;

    /// <summary>A data folder whose stored choices put the next run on Hard in the Dune Buggy.</summary>
    private static string HardData(TempFolder dir)
    {
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"format": 1, "generation": 1, "ints": {"Difficulty": 2, "PlayerPrefab": 0}, "floats": {}}""");
        return data;
    }

    [Fact]
    public void HeadlessABotPlaysTheRunToItsEnd_QuitsAtTheGameOver_AndTheSummaryTellsHowLongItLivedAndWhatKilledIt()
    {
        using var dir = new TempFolder();
        const int cap = 20 * 60 * 60;
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "1", "--bot", "throttle", "--seed", "5", "--frames", cap.ToString(),
            "--summary", dir.File("s.json"), "--data-dir", HardData(dir));
        Assert.True(code == 0, stderr);
        var summary = Summary(dir);
        var frames = summary.GetProperty("frames").GetInt32();
        Assert.True(frames < cap, "the bot did not quit at the game over");
        var run = summary.GetProperty("run");
        Assert.Equal("Hard", run.GetProperty("difficulty").GetString());
        Assert.True(run.GetProperty("gameOverShown").GetBoolean());
        Assert.Contains(run.GetProperty("deathCause").GetString(), Causes);
        // From the start to the killing blow: the death's second, slowed, and the panel come after it.
        var alive = run.GetProperty("secondsAlive").GetSingle();
        Assert.InRange(alive, frames / 60f - 5f, frames / 60f - 1f);
        Assert.True(run.GetProperty("distanceTraveled").GetSingle() > alive * 5f, "the bot hardly drove");
    }

    [Fact]
    public void InAWindowTheBotDrivesOverTheKeyboard()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        // Other tests' windows share the display and take the focus; the run must not pause for them.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"format": 1, "generation": 1, "ints": {"PauseOnFocusLoss": 0}, "floats": {}}""");
        var (code, _, stderr) = GameProcess.Run("--scene", "1", "--bot", "dodger", "--seed", "5", "--fixed-dt", "0.0166667", "--frames", "600",
            "--summary", dir.File("s.json"), "--data-dir", data);
        Assert.True(code == 0, stderr);
        var run = Summary(dir).GetProperty("run");
        Assert.True(run.GetProperty("distanceTraveled").GetSingle() > 100f, "the car did not go anywhere in ten seconds");
        Assert.True(run.GetProperty("deathCause").ValueKind == JsonValueKind.Null);
    }
}
