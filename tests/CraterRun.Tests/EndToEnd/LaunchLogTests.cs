/*
 * Launches the built game headless and reads the log files it leaves in its data folder. Launches
 * that share a folder act on each other's logs, so the tests run them in sequence: each one moves
 * the earlier logs along and looks at how the last one ended. The version test needs no folder and
 * reads stdout alone.
 */
using CraterRun.Content.Dev;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

public sealed class LaunchLogTests
{
    private static string Log(TempFolder dir, string name = LaunchLog.FileName) => File.ReadAllText(Path.Combine(dir.Path, name));

    [Fact]
    public void EachLaunchStartsANewLogWithAHeader_AndKeepsThePreviousThree()
    {
        using var dir = new TempFolder();
        // Five launches leave four files, the current log and three older ones, so the first
        // launch's log must have been dropped.
        for (var i = 0; i < 5; i++)
            Assert.Equal(0, GameProcess.Run("--headless", "--frames", "3", "--seed", i.ToString(), "--data-dir", dir.Path).code);
        var logs = Directory.GetFiles(dir.Path, "crater-run*.log").Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["crater-run.1.log", "crater-run.2.log", "crater-run.3.log", "crater-run.log"], logs);
        // Cuts each line after its first space, so that the checks see the text without its
        // varying prefix. A line with no space stays whole, since IndexOf gives -1 and the cut
        // starts at 0.
        var lines = File.ReadAllLines(Path.Combine(dir.Path, LaunchLog.FileName)).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();
        Assert.StartsWith("Crater Run ", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("OS: ", StringComparison.Ordinal));
        Assert.Contains($"Data folder: {dir.Path}", lines);
        Assert.Equal(LaunchLog.ClosingLine, lines[^1]);
        // A second header would mean that a launch had appended to the old log instead of starting
        // a new one.
        Assert.Single(lines, l => l.StartsWith("Crater Run ", StringComparison.Ordinal));
    }

    [Fact]
    public void AnExceptionOnAWorkerLandsInTheLog_AndTheNextLaunchPointsBackAtIt()
    {
        using var dir = new TempFolder();
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "worker-crash", "--frames", "30", "--data-dir", dir.Path);
        Assert.NotEqual(0, code);
        Assert.Contains($"crash on thread", stderr);
        Assert.Contains(WorkerCrash.Message, stderr);
        var crashed = Log(dir);
        Assert.Contains("(crash test): System.InvalidOperationException: " + WorkerCrash.Message, crashed);
        Assert.Contains("at CraterRun.Content.Dev.WorkerCrash", crashed); // the stack trace too

        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "3", "--data-dir", dir.Path).code);
        Assert.Contains("The previous launch ended without closing its log", Log(dir));
        // The second launch has moved the crashed log to number 1, so the stack trace outlives the
        // restart.
        Assert.Contains(WorkerCrash.Message, Log(dir, "crater-run.1.log"));
    }

    [Fact]
    public void VersionPrintsTheBuildsVersion()
    {
        var (code, stdout, _) = GameProcess.Run("--version");
        Assert.Equal(0, code);
        Assert.Matches(@"^crater-run \d+\.\d+\.\d+\S*$", stdout.Trim());
    }
}
