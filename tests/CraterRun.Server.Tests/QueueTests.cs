/*
 * Sets two server processes to work on one Postgres database, crashes one midway and checks that
 * every submission still ends up verified. The submissions go straight into the store before
 * either server starts, so both face a full queue. WaitAsync watches the queue to time the crash
 * and the finish. The store then shows how each submission ended, and the log shared by both
 * servers shows how often each was run.
 */
using System.Security.Cryptography;
using System.Text;
using CraterRun.Server.Storage;
using CraterRun.Server.Submissions;
using CraterRun.Server.Tests.Support;

namespace CraterRun.Server.Tests;

public sealed class QueueTests
{
    [Fact]
    public async Task Two_servers_on_one_database_verify_every_submission_once_though_one_dies_halfway()
    {
        await using var db = await TestDatabase.CreateAsync(TestDatabase.Postgres);
        using var store = new PostgresLeagueStore(db.PostgresConnection!);
        await store.MigrateAsync(default);
        var account = (await store.CreateAccountAsync("Queue", new byte[32], DateTimeOffset.UtcNow, default))!.Value;
        const int count = 200;
        var ids = new List<long>();
        for (var i = 0; i < count; i++)
        {
            // The index goes into the replay, the digest and the key, so no submission can pass
            // for a duplicate of another.
            var replay = new StandInReplay($"q{i}", Result: i, Sleep: 0.05).Bytes();
            var facts = new ReplayFacts(TestGame.Version, TestGame.Simulation, i, 1, 0, 0, i, SHA256.HashData(Encoding.UTF8.GetBytes($"q{i}")));
            var (_, s) = await store.AddSubmissionAsync(new NewSubmission(account, $"queue-{i:000}", replay, SHA256.HashData(replay), facts, null, DateTimeOffset.UtcNow), default);
            ids.Add(s!.Id);
        }
        var log = Path.Combine(db.DataDir, "verified.log");
        // Both servers share the database but keep separate data folders. A claim lasts 4 seconds
        // and a verification at most 3, so a live worker finishes before its claim lapses, while
        // the claims of a crashed server run out and fall to the survivor.
        Dictionary<string, string> Settings(string name) => new()
        {
            ["Postgres"] = db.PostgresConnection!,
            ["DataDir"] = Path.Combine(db.DataDir, name),
            ["GameCommand"] = LeagueHost.StandInGame,
            ["Workers"] = "3",
            ["ClaimSeconds"] = "4",
            ["VerifyTimeoutSeconds"] = "3",
            ["QueuePollMilliseconds"] = "50",
        };
        var environment = new Dictionary<string, string> { ["STANDIN_LOG"] = log };
        using var doomed = await ServerProcess.StartAsync(Settings("a"), environment);
        using var survivor = await ServerProcess.StartAsync(Settings("b"), environment);

        await WaitAsync(store, left => left <= count / 2, TimeSpan.FromSeconds(60));
        doomed.Crash();
        // With at most 100 of 200 left, at least 100 have been verified and so must have been
        // logged.
        Assert.True(File.ReadAllLines(log).Length >= count / 2);
        await WaitAsync(store, left => left == 0, TimeSpan.FromSeconds(90));

        var runs = new HashSet<long>();
        foreach (var id in ids)
        {
            var s = await store.FindSubmissionAsync(id, default);
            Assert.Equal(SubmissionStatus.Verified, s!.Status);
            // Add returns false for a repeated value, so two submissions that share a run fail
            // here.
            Assert.True(runs.Add(s.RunId!.Value));
        }
        // Counts the log lines per submission. Each server has three workers, so the crash can
        // interrupt at most three verifications, and each of those runs twice at most.
        var started = File.ReadAllLines(log).GroupBy(l => l).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(count, started.Count);
        // Only what the dead server held when it died is verified a second time.
        Assert.InRange(started.Values.Count(n => n > 1), 0, 3);
        Assert.All(started.Values, n => Assert.InRange(n, 1, 2));
        Assert.DoesNotContain("raylib", survivor.MappedFiles(), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Adds claimed submissions to the waiting ones, so work held by the crashed server still
    /// counts as unfinished.
    /// </summary>
    static async Task WaitAsync(PostgresLeagueStore store, Func<long, bool> done, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (true)
        {
            var q = await store.ReadQueueAsync(DateTimeOffset.UtcNow, default);
            if (done(q.Waiting + q.Claimed)) return;
            Assert.True(DateTime.UtcNow < until, $"still {q.Waiting} waiting and {q.Claimed} claimed");
            await Task.Delay(50);
        }
    }
}
