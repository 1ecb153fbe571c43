using CraterRun.Progress;
using CraterRun.Runtime.Storage;
using CraterRun.Services;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Services;

public sealed class LocalGameServicesClientTests
{
    [Fact]
    public void FirstLaunchProfileSignsInSilently_SignOutIsRememberedAcrossLaunches_InteractiveSignsBackIn()
    {
        using var dir = new TempFolder();
        using (var first = new ServicesLaunch(dir.Path, account: "  "))
        {
            Assert.Equal("Player", first.Client.record.profileName);
            var answers = new List<bool>();
            first.Client.Authenticate(answers.Add, silent: true);
            // The answer is not given inside the call but on a later frame, and the three extra
            // frames below show that it comes only once.
            Assert.Empty(answers);
            first.Frames();
            Assert.Equal([true], answers);
            first.Frames(3);
            Assert.Equal([true], answers);
            Assert.True(first.Client.isSignedIn);
            first.Client.SignOut();
            Assert.False(first.Client.isSignedIn);
            // A frame after signing out, before the launch closes, so that the choice is in the
            // file the second launch reads.
            first.Frames();
        }
        using (var second = new ServicesLaunch(dir.Path))
        {
            Assert.Equal("Player", second.Client.record.profileName);
            Assert.False(second.SignIn(silent: true));
            Assert.False(second.Client.isSignedIn);
            // Only an interactive sign-in undoes a remembered sign-out; after it the third launch
            // can sign in silently again.
            Assert.True(second.SignIn(silent: false));
            second.Frames();
        }
        using var third = new ServicesLaunch(dir.Path);
        Assert.True(third.SignIn(silent: true));
    }

    [Fact]
    public void ProgressKeepsItsHighestValue_CompletesOnceAt100_AndKeepsThatDate()
    {
        using var dir = new TempFolder();
        using var launch = new ServicesLaunch(dir.Path);
        launch.SignIn(silent: true);
        var c = launch.Client;
        var results = new List<bool>();
        const string id = GPGSIds.achievement_speedster;
        c.ReportProgress(id, 40.0, results.Add);
        // A lower value is accepted and answered with true, but the 40 already reached stays.
        c.ReportProgress(id, 30.0, results.Add);
        Assert.Equal(40.0, c.record.achievements[id].progress);
        Assert.Null(c.record.achievements[id].completed);
        c.ReportProgress(id, 100.0, results.Add);
        var completedAt = launch.now;
        // The clock moves three days on, so a second report of 100 that stamped a new date would
        // show.
        launch.now = completedAt.AddDays(3);
        c.ReportProgress(id, 100.0, results.Add);
        c.ReportProgress(id, 20.0, results.Add);
        c.ReportProgress("not-an-achievement", 50.0, results.Add);
        c.ReportProgress(id, double.NaN, results.Add);
        launch.Frames();
        // Answers come in call order: five valid reports, then the unknown id and the NaN, which
        // are refused and leave the record alone.
        Assert.Equal([true, true, true, true, true, false, false], results);
        Assert.Equal(100.0, c.record.achievements[id].progress);
        Assert.Equal(completedAt, c.record.achievements[id].completed);
        Assert.Equal([id], c.completedAchievements);

        // The record on disk says the same to the next launch.
        launch.Frames();
        using var next = new ServicesLaunch(dir.Path);
        Assert.Equal(completedAt, next.Client.record.achievements[id].completed);
        Assert.Equal(100.0, next.Client.record.achievements[id].progress);
        // The list names what was completed during this launch, so a completion read from disk is
        // not in it.
        Assert.Empty(next.Client.completedAchievements);
    }

    [Fact]
    public void LeaderboardKeepsTheBestAndTheTenBestRuns_WithDateCarAndLandscape()
    {
        using var dir = new TempFolder();
        using var launch = new ServicesLaunch(dir.Path);
        launch.SignIn(silent: true);
        var c = launch.Client;
        var car = "Rover";
        c.currentRun = () => (car, "Snow");
        const string easy = GPGSIds.leaderboard_easy_high_score;
        long[] scores = [500, 1200, 1200, 300, 900, 1500, 100, 2000, 700, 1100, 1300, 1400, 50];
        foreach (var s in scores)
        {
            launch.now = launch.now.AddHours(1);
            // The client asks currentRun when a score is reported, so changing the captured
            // variable here gives this run the new car.
            if (s == 2000) car = "Comet";
            c.ReportScore(s, easy, _ => { });
        }
        var rejected = new List<bool>();
        c.ReportScore(10, "no-such-board", rejected.Add);
        c.ReportScore(-5, easy, rejected.Add);
        launch.Frames();
        Assert.Equal([false, false], rejected);

        var board = c.record.leaderboards[easy];
        Assert.Equal(2000, board.best);
        // Thirteen scores go in. The repeated 1200 takes one row, which leaves twelve different
        // scores, and the lowest two, 100 and 50, fall off the end.
        Assert.Equal([2000L, 1500, 1400, 1300, 1200, 1100, 900, 700, 500, 300], board.runs.Select(r => r.score));
        var best = board.runs[0];
        // The clock moves an hour before each report and 2000 is the eighth score, hence eight
        // hours. The 1200 row keeps the date of its first report, the second score, not that of
        // the third.
        Assert.Equal(("Comet", "Snow", ServicesLaunch.Start.AddHours(8)), (best.car, best.landscape, best.date));
        Assert.Equal(ServicesLaunch.Start.AddHours(2), board.runs.Single(r => r.score == 1200).date);
        Assert.False(c.record.leaderboards.ContainsKey(GPGSIds.leaderboard_hard_high_score));
    }

    [Fact]
    public void SignedOutGameOversReportNothing_TheNextSignedInOneReportsTheWholeProgress()
    {
        using var dir = new TempFolder();
        using var launch = new ServicesLaunch(dir.Path);
        launch.Client.SignOut();
        StatisticsManager.lifetimeDistance = 700f;
        StatisticsManager.asteroidsSurvived = 20;
        PlayGamesManager.DoAchievements();
        PlayGamesManager.UpdateLeaderboard(GPGSIds.leaderboard_easy_high_score, 70000);
        launch.Frames();
        Assert.Empty(launch.Client.record.achievements);
        Assert.Empty(launch.Client.record.leaderboards);

        // The totals are cumulative, so this one report also covers what the signed-out game over
        // could not send.
        StatisticsManager.lifetimeDistance = 1200f;
        StatisticsManager.asteroidsSurvived = 260;
        Assert.True(launch.SignIn(silent: false));
        PlayGamesManager.DoAchievements();
        PlayGamesManager.UpdateLeaderboard(GPGSIds.leaderboard_easy_high_score, 70000);
        launch.Frames();
        var a = launch.Client.record.achievements;
        Assert.Equal(11, a.Count);
        Assert.Equal(100.0, a[GPGSIds.achievement_the_1k_club].progress);
        // The division is done in float and then widened, because the comparison is exact and 260f
        // / 500f is not quite 0.52 as a double.
        Assert.Equal((double)(260f / 500f) * 100.0, a[GPGSIds.achievement_survivor].progress);
        Assert.Equal([GPGSIds.achievement_the_1k_club], launch.Client.completedAchievements);
        Assert.Equal(70000, launch.Client.record.leaderboards[GPGSIds.leaderboard_easy_high_score].best);
    }

    /// <summary>
    /// Each entry spoils the record at the given path. The two text replacements need the exact
    /// spelling the writer uses, and a 100 and a signed-in state in the file; otherwise they change
    /// nothing and no error is logged. A link is set aside even when it leads to a good record, so
    /// the kind of file counts and not only its content. The last length is 2^31 + 1 bytes, more
    /// than a byte array can hold.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "truncated", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..40]) },
        { "garbage", path => File.WriteAllBytes(path, [0xFF, 0x00, 0x7B, 0x13, 0x37]) },
        { "progress out of range", path => File.WriteAllText(path, File.ReadAllText(path).Replace("\"progress\": 100", "\"progress\": 1e308")) },
        { "wrong type", path => File.WriteAllText(path, File.ReadAllText(path).Replace("\"signedOut\": false", "\"signedOut\": \"no\"")) },
        { "a FIFO, and one at the temporary name", path => Replace(path, p => Fifo.Make(p), p => Fifo.Make(p + ".tmp")) },
        { "a link to /dev/zero", path => Replace(path, p => File.CreateSymbolicLink(p, "/dev/zero")) },
        { "a link to a good record", path => Replace(path, p => File.CreateSymbolicLink(p, p + ".was")) },
        { "over 2 GB", path => Replace(path, p => { using var f = File.Create(p); f.SetLength(2L << 30 | 1); }) },
    };

    /// <summary>Puts something else at the record's name (the old record stays beside it as .was for a link to copy).</summary>
    private static void Replace(string path, params Action<string>[] plant)
    {
        // The name must be free first, since a link cannot be created over an existing file.
        File.Move(path, path + ".was");
        foreach (var p in plant) p(path);
    }


    [Theory]
    [MemberData(nameof(Damage))]
    public void UnreadableRecordIsSetAside_PlayGoesOn_AndTheNextGameOverRecomputesTheProgress(string damage, Action<string> spoil)
    {
        if (!OperatingSystem.IsLinux() && (damage.Contains("FIFO") || damage.Contains("link"))) return;
        using var dir = new TempFolder();
        var path = dir.File(ServicesRecordFile.FileName);
        using (var launch = new ServicesLaunch(dir.Path))
        {
            launch.SignIn(silent: true);
            launch.Client.ReportProgress(GPGSIds.achievement_rich, 100.0, _ => { });
            launch.Frames();
        }
        // Without the previous generation there is nothing to fall back on, so the progress has to
        // be worked out again from the statistics.
        File.Delete(path + ".bak");
        spoil(path);

        // A FIFO must not be waited on: a launch that hangs never gets past this line.
        using var next = new ServicesLaunch(dir.Path);
        Assert.True(next.Log.errorCount == 1, damage);
        var aside = Directory.GetFiles(dir.Path, "services.json.corrupt-*");
        Assert.Single(aside);
        Assert.Contains(next.Log.Tail, l => l.message.Contains("set aside as " + aside[0]));
        Assert.True(next.SignIn(silent: true));
        // The lifetime total is enough to complete the achievement again, although the record that
        // held it is gone.
        StatisticsManager.lifetimeFunds = 250;
        PlayGamesManager.DoAchievements();
        next.Frames();
        Assert.Equal(100.0, next.Client.record.achievements[GPGSIds.achievement_rich].progress);
        Assert.Equal(100.0, ServicesRecordFormat.Read(File.ReadAllBytes(path)).achievements[GPGSIds.achievement_rich].progress);
        // Saving must leave an ordinary file at the name, not write through a link or into a FIFO.
        Assert.Equal(FileKind.Regular, FileGateway.KindOf(path));
    }

    [Fact]
    public void AnyFlippedByteOrCutOfARecordReadsOrIsRefused_NeverAnotherException()
    {
        using var dir = new TempFolder();
        using (var launch = new ServicesLaunch(dir.Path))
        {
            launch.SignIn(silent: true);
            launch.Client.ReportProgress(GPGSIds.achievement_expert, 60.0, _ => { });
            launch.Client.ReportProgress(GPGSIds.achievement_rich, 100.0, _ => { });
            for (var i = 1; i <= 3; i++) launch.Client.ReportScore(1000 * i, GPGSIds.leaderboard_easy_high_score, _ => { });
            launch.Frames();
        }
        var good = File.ReadAllBytes(dir.File(ServicesRecordFile.FileName));
        var refused = 0;
        foreach (var bytes in Corruption.FlipsAndCuts(good, seed: 26))
        {
            try
            {
                var record = ServicesRecordFormat.Read(bytes);
                // Damage that still parses may alter a value, but progress must stay within 0 to
                // 100. An exception other than InvalidDataException escapes the catch and fails
                // the test.
                foreach (var a in record.achievements.Values) Assert.InRange(a.progress, 0.0, 100.0);
            }
            catch (InvalidDataException)
            {
                refused++;
            }
        }
        // The lower bound shows that the damage really reaches the reader's checks.
        Assert.InRange(refused, 100, 999);
    }

    [Fact]
    public void DamagedRecordFallsBackToThePreviousGeneration()
    {
        using var dir = new TempFolder();
        var path = dir.File(ServicesRecordFile.FileName);
        using (var launch = new ServicesLaunch(dir.Path))
        {
            launch.SignIn(silent: true);
            launch.Client.ReportProgress(GPGSIds.achievement_expert, 25.0, _ => { });
            launch.Frames();
            // The second save turns the file holding 25 into the previous generation. When the
            // newest file is then cut short, the next launch gets 25 back and loses only the step
            // to 60.
            launch.Client.ReportProgress(GPGSIds.achievement_expert, 60.0, _ => { });
            launch.Frames();
        }
        File.WriteAllText(path, "{\"format\": 1, \"profile\":");
        using var next = new ServicesLaunch(dir.Path);
        Assert.Equal(25.0, next.Client.record.achievements[GPGSIds.achievement_expert].progress);
        Assert.Single(Directory.GetFiles(dir.Path, "services.json.corrupt-*"));
    }

    [Fact]
    public void UnwritableFolderIsLoggedOnce_AndPlayGoesOnInMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // Root ignores file modes, so the temporary file's name is taken by a folder as well.
        var tmp = dir.File(ServicesRecordFile.FileName + ".tmp");
        Directory.CreateDirectory(tmp);
        // Without write permission on the folder no file can be created or renamed in it.
        File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var launch = new ServicesLaunch(dir.Path);
            Assert.True(launch.SignIn(silent: true));
            for (var i = 1; i <= 4; i++)
            {
                launch.Client.ReportProgress(GPGSIds.achievement_veteran, i * 10.0, _ => { });
                launch.Frames();
            }
            Assert.Equal(40.0, launch.Client.record.achievements[GPGSIds.achievement_veteran].progress);
            // Four reports, each followed by a frame, leave one error: a save that keeps failing
            // is not logged again.
            Assert.Equal(1, launch.Log.errorCount);
            Assert.False(File.Exists(dir.File(ServicesRecordFile.FileName)));

            // Room again: a later frame saves what was kept, with no new change, and says so once.
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(tmp);
            // Stepping a whole retry interval makes sure that one attempt falls within it,
            // wherever the count stood.
            launch.Frames(LocalGameServicesClient.RetryEveryFrames);
            var stored = ServicesRecordFormat.Read(File.ReadAllBytes(dir.File(ServicesRecordFile.FileName)));
            Assert.Equal(40.0, stored.achievements[GPGSIds.achievement_veteran].progress);
            Assert.Single(launch.Log.Tail, l => l.message.StartsWith("LocalGameServices: saving works again", StringComparison.Ordinal));
            Assert.Equal(1, launch.Log.errorCount);
        }
        finally
        {
            // The launch is already disposed here, but the folder is not. Its permissions must
            // come back first, or its contents could not be deleted, and the blocking directory
            // may be gone already if the test got that far.
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (Directory.Exists(tmp)) Directory.Delete(tmp);
        }
    }
}
