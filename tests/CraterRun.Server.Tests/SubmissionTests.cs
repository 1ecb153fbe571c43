using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using CraterRun.Server.Tests.Support;

namespace CraterRun.Server.Tests;

public sealed class SubmissionTests
{
    /// <summary>
    /// Asks the store directly. The queue counts cover waiting and claimed submissions; the lookup
    /// of id 1 covers one that has already left the queue, on the expectation that a fresh database
    /// numbers from 1.
    /// </summary>
    static async Task AssertNothingStoredAsync(LeagueHost league)
    {
        var queue = await league.Store.ReadQueueAsync(league.Clock.Now, default);
        Assert.Equal(0, queue.Waiting + queue.Claimed);
        Assert.Null(await league.Store.FindSubmissionAsync(1, default));
    }

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task Bad_submissions_get_a_clear_4xx_and_change_nothing(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada");
        var good = new StandInReplay("good");
        var hostile = new byte[4096];
        new Random(5).NextBytes(hostile);
        var oversized = new byte[(1 << 20) + 1];
        good.Bytes().CopyTo(oversized, 0);
        (byte[] body, string key, string? daily, HttpStatusCode status, string says)[] cases =
        [
            (oversized, "oversized-1", null, HttpStatusCode.RequestEntityTooLarge, "at most"),
            (hostile, "hostile-001", null, HttpStatusCode.BadRequest, "not a replay"),
            (good.Bytes()[..40], "truncated-1", null, HttpStatusCode.BadRequest, "not a replay"),
            ([], "empty-0001", null, HttpStatusCode.BadRequest, "not a replay"),
            ((good with { Game = "0.8.0" }).Bytes(), "old-game-1", null, HttpStatusCode.Conflict, "update the game"),
            ((good with { Simulation = 0 }).Bytes(), "old-sim-01", null, HttpStatusCode.Conflict, "update the game"),
            ((good with { Result = double.NaN }).Bytes(), "nan-result", null, HttpStatusCode.BadRequest, "not a replay"),
            ((good with { Difficulty = 7 }).Bytes(), "difficulty", null, HttpStatusCode.BadRequest, "difficulty"),
            (good.Bytes(), "short", null, HttpStatusCode.BadRequest, "Idempotency-Key"),
            (good.Bytes(), "../../etc/passwd", null, HttpStatusCode.BadRequest, "Idempotency-Key"),
            (good.Bytes(), "bad-day-01", "yesterday", HttpStatusCode.BadRequest, "a day"),
            (good.Bytes(), "closed-day", "2026-12-31", HttpStatusCode.Forbidden, "not open"),
        ];
        // The 40-byte case ends after "di" of the difficulty line: the magic line matches, but the
        // missing game key makes the inspector give up. NaN does parse as a double, so that case
        // must be refused after inspection. The keys all differ, so no case can pass for a resend
        // of another.
        foreach (var (body, key, daily, status, says) in cases)
        {
            var response = await ada.SubmitAsync(body, key, daily);
            Assert.True(status == response.StatusCode, $"{key}: {response.StatusCode}");
            Assert.Contains(says, (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString(), StringComparison.Ordinal);
        }
        // The body and key are well formed and league.Http carries no token, so the missing token
        // is what the 401 answers.
        using var anonymous = new HttpRequestMessage(HttpMethod.Post, "/v1/submissions") { Content = new ByteArrayContent(good.Bytes()) };
        anonymous.Headers.Add("Idempotency-Key", "anonymous-1");
        Assert.Equal(HttpStatusCode.Unauthorized, (await league.Http.SendAsync(anonymous)).StatusCode);
        await AssertNothingStoredAsync(league);
    }

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task Forged_diverging_and_unplayable_runs_are_rejected_with_their_reason(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada");
        (StandInReplay replay, string reason)[] cases =
        [
            (new StandInReplay("forged", Result: 5000, Computed: 1200), "the recorded result does not match the re-simulated run"),
            (new StandInReplay("edited", Result: 5000, Computed: 1200, Behave: "edited"), "the recorded result does not match the re-simulated run"),
            (new StandInReplay("diverged", Behave: "diverge", Second: 4), "the run does not re-simulate: it parts from its record at second 4"),
            (new StandInReplay("refused", Behave: "refuse"), "the game could not play this replay: replay format 9; this game reads format 1"),
        ];
        foreach (var (replay, reason) in cases)
        {
            var verdict = await ada.SubmitAndWaitAsync(replay);
            Assert.Equal("rejected", verdict.GetProperty("status").GetString());
            Assert.Equal(reason, verdict.GetProperty("reason").GetString());
            Assert.Equal(JsonValueKind.Null, verdict.GetProperty("runId").ValueKind);
        }
        // The replays keep the default difficulty 1, which counts on the Normal board, so a
        // rejected run that slipped through would show in this total.
        Assert.Equal(0, (await ada.GetAsync("/v1/boards/all/Normal")).GetProperty("total").GetInt64());
        // A rejected input may be sent again (say, once the verifier is fixed); a verified one may not.
        Assert.Equal(HttpStatusCode.Accepted, (await ada.SubmitAsync(new StandInReplay("refused"), key: "refused-again")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task A_resent_submission_is_the_same_one_and_a_run_counts_once(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada");
        var bob = await league.RegisterAsync("Bob");
        var run = new StandInReplay("run", 700);
        var first = await ada.SubmitAndWaitAsync(run);

        // Both calls derive the key idem-key-run from the replay's Id, so this is a true resend:
        // 200 with the stored submission, not 202 with a new one.
        var again = await ada.SubmitAsync(run);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        var shown = await again.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(first.GetProperty("id").GetInt64(), shown.GetProperty("id").GetInt64());
        Assert.Equal("verified", shown.GetProperty("status").GetString());

        // A known key with a different body is neither a resend nor a new submission, hence 422.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await ada.SubmitAsync(new StandInReplay("other", 800), key: "idem-key-run")).StatusCode);
        // Someone else's downloaded run, sent as one's own, is the same input: refused.
        Assert.Equal(HttpStatusCode.Conflict, (await bob.SubmitAsync(run)).StatusCode);
        // A fresh key does not make a fresh run: the input is already verified, so even its owner
        // gets 409.
        Assert.Equal(HttpStatusCode.Conflict, (await ada.SubmitAsync(run, key: "key-run-2")).StatusCode);
        Assert.Equal(1, (await ada.GetAsync("/v1/boards/all/Normal")).GetProperty("total").GetInt64());
        // Bob gets 404 rather than 403, which does not tell him that the submission exists.
        Assert.Equal(HttpStatusCode.NotFound, (await bob.Http.GetAsync($"/v1/submissions/{first.GetProperty("id").GetInt64()}")).StatusCode);
    }

    /// <summary>
    /// With two attempts of 2 s each, the hanging case needs about 4 s before it is rejected. Three
    /// workers let the three cases run side by side, which is why they are all submitted before the
    /// first wait.
    /// </summary>
    [Fact]
    public async Task Verifiers_that_hang_bloat_or_crash_are_killed_retried_and_then_rejected()
    {
        await using var league = await LeagueHost.StartAsync(TestDatabase.Sqlite, new Dictionary<string, string?>
        {
            ["VerifyTimeoutSeconds"] = "2",
            ["VerifyMemoryMiB"] = "100",
            ["MaxAttempts"] = "2",
            ["Workers"] = "3",
        });
        var ada = await league.RegisterAsync("Ada");
        (string behave, string reason)[] cases =
        [
            ("hang", "verification took longer than 2 s"),
            ("memory", "verification needed more than 100 MiB"),
            ("crash", "the verifier stopped unexpectedly"),
        ];
        var ids = new List<long>();
        foreach (var (behave, _) in cases)
            ids.Add((await (await ada.SubmitAsync(new StandInReplay(behave, Behave: behave))).Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64());
        for (var i = 0; i < cases.Length; i++)
        {
            var verdict = await ada.WaitAsync(ids[i], seconds: 60);
            Assert.Equal("rejected", verdict.GetProperty("status").GetString());
            Assert.Equal(cases[i].reason, verdict.GetProperty("reason").GetString());
        }
        // The right verdict is not enough: the killed verifiers must leave no process that names
        // the data folder and no folder under work. The work folder itself has to exist, or the
        // enumeration throws.
        Assert.Empty(ProcessesUnder(league.Database.DataDir));
        Assert.Empty(Directory.EnumerateDirectories(Path.Combine(league.Database.DataDir, "work")));
        // The pool still verifies after its workers were killed.
        Assert.Equal("verified", (await ada.SubmitAndWaitAsync(new StandInReplay("after"))).GetProperty("status").GetString());
    }

    /// <summary>Processes whose command line names a path under <paramref name="folder"/>.</summary>
    static List<int> ProcessesUnder(string folder)
    {
        var found = new List<int>();
        // Needs Linux: under /proc a folder with a numeric name is a process, and other entries
        // are skipped.
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid)) continue;
            try
            {
                // A process may end between the listing and this read, or be closed to this user;
                // either way it is passed over instead of failing the test.
                if (File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(folder, StringComparison.Ordinal)) found.Add(pid);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return found;
    }

    /// <summary>
    /// Each limit gets its own host. LeagueHost sets the limits high by default, so lowering one
    /// pair of settings leaves the other limit out of the way.
    /// </summary>
    [Fact]
    public async Task Too_many_requests_get_429_with_Retry_After_per_token_and_per_address()
    {
        await using var league = await LeagueHost.StartAsync(TestDatabase.Sqlite, new Dictionary<string, string?>
        {
            ["SubmitBurst"] = "2",
            ["SubmitPerMinute"] = "1",
        });
        var ada = await league.RegisterAsync("Ada");
        var bob = await league.RegisterAsync("Bob");
        Assert.Equal(HttpStatusCode.Accepted, (await ada.SubmitAsync(new StandInReplay("a1"))).StatusCode);
        Assert.Equal(HttpStatusCode.Accepted, (await ada.SubmitAsync(new StandInReplay("a2"))).StatusCode);
        var third = await ada.SubmitAsync(new StandInReplay("a3"));
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        // Checks presence as well as length: without the header the left side is null, and
        // comparing null with >= gives false.
        Assert.True(third.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
        // Ada has used up her burst of 2, yet Bob's first submission passes, so the count is kept
        // per token.
        Assert.Equal(HttpStatusCode.Accepted, (await bob.SubmitAsync(new StandInReplay("b1"))).StatusCode);

        await using var strict = await LeagueHost.StartAsync(TestDatabase.Sqlite, new Dictionary<string, string?>
        {
            ["AddressBurst"] = "5",
            ["AddressPerSecond"] = "1",
        });
        var statuses = new List<HttpStatusCode>();
        // These requests carry no token, so the address limit is the one under test: five use up
        // the burst and the sixth is refused.
        for (var i = 0; i < 6; i++) statuses.Add((await strict.Http.GetAsync("/v1/boards/all/Easy")).StatusCode);
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, 5), HttpStatusCode.TooManyRequests], statuses);
    }

    [Fact]
    public async Task Health_and_metrics_report_the_queue_verifications_and_requests()
    {
        await using var league = await LeagueHost.StartAsync(TestDatabase.Sqlite, new Dictionary<string, string?> { ["Workers"] = "1" });
        Assert.Equal(HttpStatusCode.OK, (await league.Http.GetAsync("/health")).StatusCode);
        var ada = await league.RegisterAsync("Ada");
        await ada.SubmitAndWaitAsync(new StandInReplay("slow", Sleep: 0.1));
        await ada.SubmitAndWaitAsync(new StandInReplay("diverged", Behave: "diverge", Second: 1));
        var metrics = await league.Http.GetStringAsync("/metrics");
        Assert.Contains("league_queue_waiting 0\n", metrics, StringComparison.Ordinal);
        Assert.Contains("league_verifications_total{outcome=\"verified\"} 1\n", metrics, StringComparison.Ordinal);
        Assert.Contains("league_verifications_total{outcome=\"rejected\"} 1\n", metrics, StringComparison.Ordinal);
        // One verified and one rejected run make 2 timed verifications, so a divergence is final
        // at the first attempt. The newline in these checks pins the whole number, as a bare 1
        // would also match 10.
        Assert.Contains("league_verification_seconds_count 2\n", metrics, StringComparison.Ordinal);
        Assert.Contains("league_requests_total{status=\"202\"} 2\n", metrics, StringComparison.Ordinal);
        Assert.DoesNotContain(ada.Token, metrics, StringComparison.Ordinal);
    }
}
