/*
 * Runs the built game headless as a child process against a league server process, and judges the
 * outcome from the game's JSON summary, the server's HTTP answers and the player's data folder.
 * One test plays a run onto the board, then submits altered copies of the replay the game saved.
 * The other kills the game while its run is still queued and checks that later launches deliver it
 * once. VerdictAsync and BoardAsync return the last answer they saw when time runs out, so a
 * timeout shows up in the caller's own assertions.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using CraterRun.Replays;
using CraterRun.Server.Tests.Support;
using CraterRun.Services.League;

namespace CraterRun.Server.Tests;

/// <summary>The built game plays against a league server process that verifies with the same build.</summary>
public sealed class EndToEndTests
{
    // Standing still on Easy until the rocks wreck the car (a few minutes of game time), then quit.
    const string StandStill = "0 axis Vertical 0.4\n2 axis Vertical 0\n240 quit\n";

    static string Folder() => Directory.CreateTempSubdirectory("league-e2e-").FullName;

    /// <summary>
    /// Plays one whole game and blocks until it exits. The script and summary are written beside
    /// the data folder by adding a suffix to its path: root/player gives root/player-input.txt and
    /// root/player-summary.json. A non-zero exit code fails the test with the game's stderr as the
    /// message.
    /// </summary>
    static JsonElement Play(string data, Uri server, int seed)
    {
        var script = Path.Combine(data + "-input.txt");
        File.WriteAllText(script, StandStill);
        var summary = data + "-summary.json";
        var (code, stderr) = GameRun.Run("--headless", "--scene", "1", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input-script", script, "--data-dir", data, "--summary", summary, "--server", server.ToString());
        Assert.True(code == 0, stderr);
        // The document is left undisposed on purpose of use: the returned element reads from it,
        // and disposing it here would make every later GetProperty throw.
        return JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
    }

    /// <summary>
    /// The delay sits in the loop's iterator, so the first request goes out at once and later ones
    /// follow 200 ms after each answer. After two minutes the submission is returned even if it is
    /// still pending.
    /// </summary>
    static async Task<JsonElement> VerdictAsync(HttpClient http, string token, long id)
    {
        for (var until = DateTime.UtcNow.AddMinutes(2); ; await Task.Delay(200))
        {
            // An HttpRequestMessage can be sent only once, so each turn builds a new one.
            using var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/submissions/{id}");
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            var s = JsonDocument.Parse(await (await http.SendAsync(request)).Content.ReadAsStringAsync()).RootElement;
            if (s.GetProperty("status").GetString() != "pending" || DateTime.UtcNow > until) return s;
        }
    }

    /// <summary>
    /// Has the same timing as VerdictAsync, but the caller decides when the board is ready. Passing
    /// a condition that is always true reads the board exactly once.
    /// </summary>
    static async Task<JsonElement> BoardAsync(HttpClient http, Func<JsonElement, bool> done)
    {
        for (var until = DateTime.UtcNow.AddMinutes(2); ; await Task.Delay(200))
        {
            var board = JsonDocument.Parse(await http.GetStringAsync("/v1/boards/all/Easy")).RootElement;
            if (done(board) || DateTime.UtcNow > until) return board;
        }
    }

    /// <summary>
    /// Insists on 202 Accepted, which means only that the run was taken in. The returned id is what
    /// VerdictAsync needs to learn how verification ended. Callers give each submission its own
    /// key, so that one is not taken for a retry of another.
    /// </summary>
    static async Task<long> SubmitAsync(HttpClient http, string token, byte[] replay, string key)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/submissions") { Content = new ByteArrayContent(replay) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Add("Idempotency-Key", key);
        var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("id").GetInt64();
    }

    /// <summary>
    /// Copies a replay while replacing only its result, inputs and frame count. The fingerprints
    /// and poses still belong to the run as it was played, which is what lets changed inputs
    /// contradict the record. The frame count must match the number of frames encoded in the
    /// inputs.
    /// </summary>
    static Replay Rebuilt(Replay r, ReplayResult result, byte[] inputs, int frames) => new()
    {
        simulationVersion = r.simulationVersion,
        gameVersion = r.gameVersion,
        seed = r.seed,
        difficulty = r.difficulty,
        car = r.car,
        landscape = r.landscape,
        recordedAtMs = r.recordedAtMs,
        baseFrameTime = r.baseFrameTime,
        settings = r.settings,
        result = result,
        frameCount = frames,
        inputs = inputs,
        fingerprints = r.fingerprints,
        poseCount = r.poseCount,
        poses = r.poses,
    };

    /// <summary>The same run with one frame's throttle pushed the other way.</summary>
    static Replay WithThrottleChanged(Replay replay, int frame)
    {
        var reader = replay.OpenInputs();
        var writer = new InputStreamWriter(replay.baseFrameTime);
        // The inputs are read as a stream, so the frames are decoded and written again in order,
        // with one altered on the way. A frame index outside the replay would leave the run
        // unchanged.
        for (var i = 0; i < replay.frameCount; i++)
        {
            var f = reader.Next();
            // The new value always differs from the old one: a throttle of 0.4 becomes -1, while 0
            // or -1 becomes 1.
            if (i == frame) f.throttle = FrameInput.Quantise(f.Throttle > 0 ? -1f : 1f);
            writer.Add(f);
        }
        return Rebuilt(replay, replay.result, writer.Bytes.Written.ToArray(), writer.Frames);
    }

    [Fact]
    public async Task A_played_run_is_verified_onto_the_board_and_changed_results_or_inputs_are_rejected()
    {
        var root = Folder();
        using var server = await ServerProcess.StartAsync(new Dictionary<string, string>
        {
            ["DataDir"] = Path.Combine(root, "server"),
            ["Workers"] = "2",
        });
        using var http = new HttpClient { BaseAddress = server.Address };
        var data = Path.Combine(root, "player");
        var summary = Play(data, server.Address, seed: 21);
        var run = summary.GetProperty("run");
        // Confirms that the car was wrecked before the script's quit at 240, since the rest of the
        // test needs a finished run.
        Assert.True(run.GetProperty("playerDead").GetBoolean());
        var online = summary.GetProperty("services").GetProperty("online");
        Assert.Equal(server.Address.ToString(), online.GetProperty("server").GetString());
        var account = online.GetProperty("account").GetString()!;

        // Play returns when the game exits, but verification happens on the server in its own
        // time, so the board has to be polled.
        var board = await BoardAsync(http, b => b.GetProperty("total").GetInt64() > 0);
        var row = board.GetProperty("rows")[0];
        Assert.Equal(account, row.GetProperty("name").GetString());
        Assert.Equal(run.GetProperty("distanceTraveled").GetDouble(), row.GetProperty("distance").GetDouble(), 0.01);
        // The ghost is fetched without a token, as this client sets no default authorization
        // header.
        var ghost = ReplayFile.Read(await http.GetByteArrayAsync(row.GetProperty("replay").GetString()));
        Assert.True(ghost.poseCount > 0);

        var token = File.ReadAllText(Path.Combine(data, LeagueTokenFile.FileName));
        Assert.DoesNotContain(token, File.ReadAllText(Directory.GetFiles(data, "crater-run*.log").First()), StringComparison.Ordinal);
        // The replay the game saved for itself is the source of both altered copies and of the
        // repeated submission below.
        var played = ReplayFile.Read(File.ReadAllBytes(Directory.GetFiles(Path.Combine(data, ReplayLibrary.FolderName), "*" + ReplayFormat.Extension).First()));
        // Claims 500 more distance with the inputs and fingerprints untouched, so the
        // re-simulation follows the record to its end and only the final result disagrees. The
        // with expression makes a copy, which keeps the played result intact for the later
        // submissions.
        var forged = Rebuilt(played, played.result with { distance = played.result.distance + 500 }, played.inputs, played.frameCount);
        var forgedVerdict = await VerdictAsync(http, token, await SubmitAsync(http, token, ReplayFile.Write(forged), "forged-result"));
        Assert.Equal("rejected", forgedVerdict.GetProperty("status").GetString());
        Assert.Equal("the recorded result does not match the re-simulated run", forgedVerdict.GetProperty("reason").GetString());
        // The run itself, sent again (as anyone's downloaded ghost would be), counts once.
        Assert.Equal(HttpStatusCode.Conflict, (await SendRawAsync(http, token, ReplayFile.Write(played), "played-again")).StatusCode);

        // The changed throttle makes the re-simulated run part from fingerprints recorded with the
        // true inputs. Only the start of the reason is compared, because the second at which they
        // part depends on the run.
        var bent = await SubmitAsync(http, token, ReplayFile.Write(WithThrottleChanged(played, frame: 30)), "bent-input");
        var bentVerdict = await VerdictAsync(http, token, bent);
        Assert.Equal("rejected", bentVerdict.GetProperty("status").GetString());
        Assert.StartsWith("the run does not re-simulate: it parts from its record at second", bentVerdict.GetProperty("reason").GetString(), StringComparison.Ordinal);
        // Neither the two rejected runs nor the repeated one may have added a row.
        Assert.Equal(1, (await BoardAsync(http, _ => true)).GetProperty("total").GetInt64());
    }

    /// <summary>
    /// Returns the response unjudged, unlike SubmitAsync, so that a refusal can be checked. The
    /// repeated run is sent under a fresh key and still gets 409 Conflict, so it is recognised by
    /// more than its key.
    /// </summary>
    static async Task<HttpResponseMessage> SendRawAsync(HttpClient http, string token, byte[] replay, string key)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/submissions") { Content = new ByteArrayContent(replay) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Add("Idempotency-Key", key);
        return await http.SendAsync(request);
    }

    [Fact]
    public async Task A_game_killed_while_its_run_waits_offline_sends_it_at_the_next_launch_once()
    {
        var root = Folder();
        var data = Path.Combine(root, "player");
        var script = Path.Combine(root, "drive.txt");
        // There is no quit line, so the game stays alive after the wreck and can be killed. A game
        // that exits by itself would fail the wait below.
        File.WriteAllText(script, "0 axis Vertical 0.4\n2 axis Vertical 0\n");
        using (var nowhere = new ClosedPort())
        using (var offline = GameRun.Start("--headless", "--scene", "1", "--seed", "21", "--input-script", script, "--data-dir", data, "--server", nowhere.Address.ToString()))
        {
            var queue = Path.Combine(data, SubmissionQueue.FolderName);
            // The folder is tested first because enumerating a missing one throws. An early exit
            // of the game fails at once instead of using up the two minutes.
            for (var until = DateTime.UtcNow.AddMinutes(2); !(Directory.Exists(queue) && Directory.EnumerateFiles(queue, "*.replay").Any()); await Task.Delay(50))
                Assert.True(DateTime.UtcNow < until && !offline.HasExited, "the run never reached the queue");
            offline.Kill();
            // Kill does not wait for the process to end, and the next launch uses the same data
            // folder.
            await offline.WaitForExitAsync();
        }

        using var server = await ServerProcess.StartAsync(new Dictionary<string, string> { ["DataDir"] = Path.Combine(root, "server") });
        using var http = new HttpClient { BaseAddress = server.Address };
        // Starts the game for 120 frames with no scene or script, so nothing new is played and
        // only the waiting run can be sent. Each call overwrites menu.json, which is read after
        // the game has exited.
        JsonElement Launch()
        {
            var summary = Path.Combine(root, "menu.json");
            var (code, stderr) = GameRun.Run("--headless", "--frames", "120", "--data-dir", data, "--summary", summary, "--server", server.Address.ToString());
            Assert.True(code == 0, stderr);
            return JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("services").GetProperty("online");
        }
        var first = Launch();
        var account = first.GetProperty("account").GetString()!;
        var board = await BoardAsync(http, b => b.GetProperty("total").GetInt64() > 0);
        Assert.Equal(account, board.GetProperty("rows")[0].GetProperty("name").GetString());

        // Later launches learn the verdict; nothing is sent twice, and the stored server is used without --server.
        for (var until = DateTime.UtcNow.AddMinutes(1); Launch().GetProperty("queued").GetInt32() > 0;)
            Assert.True(DateTime.UtcNow < until, "the verdict never reached the game");
        var summaryPath = Path.Combine(root, "last.json");
        Assert.Equal(0, GameRun.Run("--headless", "--frames", "60", "--data-dir", data, "--summary", summaryPath).code);
        var last = JsonDocument.Parse(File.ReadAllText(summaryPath)).RootElement.GetProperty("services").GetProperty("online");
        Assert.Equal(server.Address.ToString(), last.GetProperty("server").GetString());
        // The game's own list must hold a single entry, so the several launches did not record the
        // run again.
        var submission = Assert.Single(last.GetProperty("submissions").EnumerateArray());
        Assert.Equal("verified", submission.GetProperty("status").GetString());
        var metrics = await http.GetStringAsync("/metrics");
        // The server's counters show one accepted submission and one verification. The newline in
        // the expected text pins the number: without it, 1 would also match 10.
        Assert.Contains("league_requests_total{status=\"202\"} 1\n", metrics, StringComparison.Ordinal);
        Assert.Contains("league_verification_seconds_count 1\n", metrics, StringComparison.Ordinal);
    }
}
