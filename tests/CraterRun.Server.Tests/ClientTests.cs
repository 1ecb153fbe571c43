/*
 * Runs the game's league client, LeagueSync, in process against a LeagueHost server. The tests
 * that need a server launch the client over a Cable wrapped round the host's handler, poll its
 * status until a condition holds, then check the client's folder and the server's store. The
 * folder outlives the client object, so disposing one LeagueSync and launching another on the same
 * folder plays the part of restarting the game. Store checks use literal ids, so they depend on
 * the order in which accounts and submissions are created.
 */
using System.Text.Json;
using CraterRun.Server.Tests.Support;
using CraterRun.Services.League;

namespace CraterRun.Server.Tests;

/// <summary>The game's league client against a real server in the test host.</summary>
public sealed class ClientTests
{
    /// <summary>
    /// The achievement value 37 given here is what the first test reads back from the server's
    /// store, so the two must change together.
    /// </summary>
    static LeagueSync Launch(Cable cable, string folder, string profile = "Ada Lovelace") =>
        new(new LeagueApi(new Uri("http://localhost"), TimeSpan.FromSeconds(5), cable), folder, () => profile,
            () => new Dictionary<string, double> { ["achievement_rich"] = 37 });

    /// <summary>
    /// Polls every 50 ms and tests the condition before the deadline, so a status that is already
    /// right returns at once. On a timeout it drains the client's problem queue into the failure
    /// message, because the status alone would not say what went wrong.
    /// </summary>
    static async Task<LeagueStatus> UntilAsync(LeagueSync sync, Func<LeagueStatus, bool> done, int seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done(sync.status))
        {
            if (DateTime.UtcNow > until)
            {
                var problems = new List<string>();
                while (sync.TryTakeProblem(out var p)) problems.Add(p);
                Assert.Fail(JsonSerializer.Serialize(sync.status) + string.Join("\n", problems));
            }
            sync.MirrorAchievements(); // wakes the worker
            await Task.Delay(50);
        }
        return sync.status;
    }

    [Fact]
    public async Task The_first_launch_registers_the_profile_and_later_launches_sign_in_with_the_private_token()
    {
        await using var league = await LeagueHost.StartAsync(TestDatabase.Sqlite);
        // Takes the name first. "Ada Lovelace" becomes AdaLovelace, which is now in use, so the
        // client has to end up as AdaLovelace2. This account gets id 1 and the client's gets id 2.
        await league.RegisterAsync("AdaLovelace");
        var folder = Directory.CreateTempSubdirectory("league-client-").FullName;
        var cable = new Cable(league.Handler());
        using (var first = Launch(cable, folder))
            Assert.Equal("AdaLovelace2", (await UntilAsync(first, s => s.account is not null)).account);

        var tokenFile = Path.Combine(folder, LeagueTokenFile.FileName);
        // GetUnixFileMode is not supported on Windows. Elsewhere the token file must be readable
        // and writable by its owner alone.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tokenFile));
        var token = File.ReadAllText(tokenFile);
        Assert.DoesNotContain(token, File.ReadAllText(Path.Combine(folder, LeagueRecord.FileName)), StringComparison.Ordinal);

        using (var second = Launch(new Cable(league.Handler()), folder))
            Assert.Equal("AdaLovelace2", (await UntilAsync(second, s => s.online)).account);
        Assert.Equal(token, File.ReadAllText(tokenFile));
        // Account 3 would exist if the second launch had registered again instead of signing in
        // with the token from the folder.
        Assert.Null(await league.Store.FindAccountAsync(3, default));
        Assert.Equal(37, (await league.Store.ReadAchievementsAsync(2, default))["achievement_rich"]);
    }

    [Fact]
    public async Task A_run_queued_offline_survives_a_kill_and_is_sent_once_at_the_next_launch()
    {
        await using var league = await LeagueHost.StartAsync(TestDatabase.Sqlite);
        var folder = Directory.CreateTempSubdirectory("league-client-").FullName;
        var cable = new Cable(league.Handler()) { unplugged = true };
        using (var offline = Launch(cable, folder))
        {
            offline.SubmitFile(new StandInReplay("queued-run", 640).Bytes());
            // Waits for the file as well as the count, since only what is on disk can reach the
            // next launch.
            var status = await UntilAsync(offline, s => s.queued == 1 && Directory.EnumerateFiles(Path.Combine(folder, SubmissionQueue.FolderName), "*.replay").Any());
            Assert.False(status.online);
            Assert.Null(status.account);
        }

        // Next launch: the answer to the first send is lost, so the client sends again; the server keeps one.
        var next = new Cable(league.Handler()) { loseNextSubmitAnswer = true };
        using var relaunched = Launch(next, folder);
        var verdict = await UntilAsync(relaunched, s => s.submissions.Any(x => x.status == "verified"));
        Assert.Equal(0, verdict.queued);
        Assert.Equal(640, verdict.submissions.Single().distance);
        Assert.True(next.submissionsSent >= 2);
        Assert.Equal(1, (await league.Store.ReadBoardAsync("s1/all/Normal", 0, 10, default)).Total);
        // The board total alone would not reveal a duplicate that was stored but not ranked, so
        // submission 2 must be absent as well.
        Assert.Null(await league.Store.FindSubmissionAsync(2, default));
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(folder, SubmissionQueue.FolderName)));
    }

    [Fact]
    public async Task A_refused_or_rejected_run_leaves_the_queue_with_the_reason_the_game_shows()
    {
        await using var league = await LeagueHost.StartAsync(TestDatabase.Sqlite);
        var folder = Directory.CreateTempSubdirectory("league-client-").FullName;
        using var sync = Launch(new Cable(league.Handler()), folder);
        sync.SubmitFile(new StandInReplay("old", Game: "0.1.0").Bytes());
        sync.SubmitFile(new StandInReplay("bent", Behave: "diverge", Second: 9).Bytes());
        // The count is checked too, because All is true for an empty list and would end the wait
        // before either run was listed.
        var status = await UntilAsync(sync, s => s.submissions.Count == 2 && s.submissions.All(x => x.status != "pending"));
        Assert.Equal(0, status.queued);
        Assert.Contains(status.submissions, s => s.status == "rejected" && s.reason!.StartsWith("update the game", StringComparison.Ordinal));
        Assert.Contains(status.submissions, s => s.status == "rejected" && s.reason == "the run does not re-simulate: it parts from its record at second 9");
    }

    /// <summary>
    /// The space is dropped from the first name. "é" leaves nothing usable, so the whole name
    /// becomes Player, while "jo" is too short and gets Player appended. The last name is cut from
    /// 28 characters to 16, and its hyphens stay.
    /// </summary>
    [Theory]
    [InlineData("Ada Lovelace", "AdaLovelace")]
    [InlineData("é", "Player")]
    [InlineData("jo", "joPlayer")]
    [InlineData("a-very-long-user-name-indeed", "a-very-long-user")]
    public void Profile_names_become_league_names(string profile, string name) => Assert.Equal(name, LeagueSync.AccountName(profile));
}
