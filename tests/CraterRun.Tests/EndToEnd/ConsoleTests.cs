/*
 * Launches the built game through GameProcess and checks which lines reach stderr and which stay
 * in the log file. The theory wants an empty stdout, only warning-or-worse lines on stderr, and
 * the ordinary line in crater-run.log; the fact passes --verbose and wants an ordinary line on
 * stderr too. Each launch gets a fresh temporary data folder, so the log read back is that run's
 * own.
 */
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The console is for what a player must know; the log file keeps the rest.</summary>
[Collection("Window")]
public sealed class ConsoleTests
{
    // Our warnings and errors carry their level; raylib echoes only its warnings; the launcher's reasons name the game.
    private static bool WarningOrWorse(string line) =>
        line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal) ||
        line.StartsWith("raylib: ", StringComparison.Ordinal) || line.StartsWith("crater-run: ", StringComparison.Ordinal);

    [Theory]
    [InlineData("0", true, "Signed in!")]
    [InlineData("1", true, "Defaulted Difficulty")]
    [InlineData("0", false, "Signed in!")]
    [InlineData("1", false, "Defaulted Difficulty")]
    public void ALaunchShowsOnlyWarningsAndErrorsOnTheConsole_WhileTheLogKeepsEveryLine(string scene, bool headless, string plainLine)
    {
        // Only the windowed rows need a display; the headless ones run without DISPLAY.
        if (!headless) Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run the tests through ./test.sh, which provides a display");
        using var dir = new TempFolder();
        string[] args = ["--scene", scene, "--frames", "120", "--seed", "3", "--data-dir", dir.Path];
        var (code, stdout, stderr) = GameProcess.Run(headless ? ["--headless", .. args] : args);
        Assert.True(code == 0, stderr);
        Assert.Equal("", stdout);
        // Blank entries go first, since the newline ending the output would otherwise leave an
        // empty line that carries no level and fails the check below.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, l => Assert.True(WarningOrWorse(l), $"below warning level on the console: {l}"));
        Assert.DoesNotContain("size is bigger than expected", stderr);
        Assert.DoesNotContain(plainLine, stderr);
        Assert.Contains(plainLine, File.ReadAllText(dir.File("crater-run.log")));
    }

    [Fact]
    public void VerboseEchoesThePlainLinesToo()
    {
        using var dir = new TempFolder();
        var (code, _, stderr) = GameProcess.Run("--headless", "--verbose", "--frames", "30", "--data-dir", dir.Path);
        Assert.Equal(0, code);
        Assert.Contains("Signed in!", stderr);
    }
}
