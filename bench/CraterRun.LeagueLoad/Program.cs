/*
 * Runs in phases: accounts are made one by one, all players then run at once until the deadline,
 * each accepted submission is polled for its verdict, and a Markdown table is printed. The players
 * share the HTTP client, the tally and the bag of submissions. PlayAsync also reads the start
 * clock and deadline, so both are set before the players start.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using CraterRun.LeagueLoad;

// The league under load: CLIENTS players for SECONDS on one server, reading boards and submitting
// the replays in a folder (each one once). Prints board-read p50/p99, errors, and the verifications.
// usage: CraterRun.LeagueLoad SERVER REPLAY_DIR [CLIENTS] [SECONDS]
var server = new Uri(args[0]);
// Ordinal order keeps the split among players the same for the same folder and client count.
var replays = Directory.GetFiles(args[1], "*.crreplay").Order(StringComparer.Ordinal).ToArray();
var clients = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 50;
var seconds = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 60;

// Beyond 256 clients, requests queue for a connection, and that wait counts in the read times.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = server, Timeout = TimeSpan.FromSeconds(30) };
var tally = new Tally();
var players = new List<(string token, List<string> replays)>();
for (var i = 0; i < clients; i++)
{
    var reply = await http.PostAsJsonAsync("/v1/accounts", new { name = $"load{i:00}", makeUnique = true });
    var body = await reply.Content.ReadFromJsonAsync<JsonElement>();
    // Deals the replays out in turn, each to one player: with 50 clients, player 3 gets numbers 3,
    // 53 and 103.
    players.Add((body.GetProperty("token").GetString()!, [.. replays.Where((_, k) => k % clients == i)]));
}
var start = Stopwatch.StartNew();
// Tested only between requests, so the run lasts slightly longer than asked; the table prints the
// measured time.
var deadline = TimeSpan.FromSeconds(seconds);
var submitted = new System.Collections.Concurrent.ConcurrentBag<(string token, long id)>();
// Seeding by index gives each player the same sequence of random draws in every run.
await Task.WhenAll(players.Select((p, i) => Task.Run(() => PlayAsync(p.token, p.replays, new Random(i)))));
var played = start.Elapsed;

// Nothing lost: every accepted submission reaches a verdict.
var verdicts = new Dictionary<string, int>(StringComparer.Ordinal);
// One limit for all submissions together; once it passes, each one left is asked once and counted
// under the status it has.
var waitUntil = DateTime.UtcNow.AddMinutes(10);
foreach (var (token, id) in submitted)
{
    while (true)
    {
        // A request message can be sent only once, so each poll makes its own.
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/submissions/{id}");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        // A failed reply becomes "missing", which ends the polling for that submission at once.
        var status = reply.IsSuccessStatusCode ? (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("status").GetString()! : "missing";
        if (status != "pending" || DateTime.UtcNow > waitUntil)
        {
            verdicts[status] = verdicts.GetValueOrDefault(status) + 1;
            break;
        }
        await Task.Delay(500);
    }
}
var metrics = await http.GetStringAsync("/metrics");
var verifySeconds = Metric(metrics, "league_verification_seconds_sum");
var verifyCount = Metric(metrics, "league_verification_seconds_count");
Console.WriteLine($"| figure | value |\n|---|---|");
Console.WriteLine($"| clients × seconds | {clients} × {played.TotalSeconds:0} |");
Console.WriteLine($"| board reads | {tally.Reads} |");
Console.WriteLine($"| board-read p50 / p99 | {tally.Percentile(0.5):0.0} ms / {tally.Percentile(0.99):0.0} ms (goal p99 ≤ 20 ms) |");
Console.WriteLine($"| errors | {tally.Errors} (goal 0) |");
Console.WriteLine($"| submissions accepted | {submitted.Count} of {replays.Length} replays |");
Console.WriteLine($"| verdicts | {string.Join(", ", verdicts.Select(v => $"{v.Key} {v.Value}"))} |");
Console.WriteLine($"| verifications per core-second | {(verifySeconds > 0 ? verifyCount / verifySeconds : 0):0.00} ({verifyCount:0} in {verifySeconds:0.0} s of verifier time) |");
// Any status but verified or rejected counts as lost: 10 accepted with 7 verified, 2 rejected and
// 1 pending gives 1.
Console.WriteLine($"| lost | {submitted.Count - verdicts.Where(v => v.Key is "verified" or "rejected").Sum(v => v.Value)} |");

async Task PlayAsync(string token, List<string> mine, Random random)
{
    string[] boards = ["/v1/boards/all/Easy", "/v1/boards/all/Normal?around=me", "/v1/boards/all/Hard?count=20", "/v1/boards/week/Normal", "/v1/boards/day"];
    var next = 0;
    while (start.Elapsed < deadline)
    {
        // About one turn in twenty submits while replays remain; those unsent at the deadline stay
        // unsent.
        if (next < mine.Count && random.NextDouble() < 0.05)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/submissions") { Content = new ByteArrayContent(await File.ReadAllBytesAsync(mine[next])) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            request.Headers.Add("Idempotency-Key", $"load-{Path.GetFileNameWithoutExtension(mine[next])}");
            // Moves on before sending, so a failed upload is counted as an error and not tried
            // again.
            next++;
            try
            {
                using var reply = await http.SendAsync(request);
                if (reply.IsSuccessStatusCode) submitted.Add((token, (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64()));
                else tally.Error();
            }
            catch (HttpRequestException) { tally.Error(); }
            continue;
        }
        using var read = new HttpRequestMessage(HttpMethod.Get, boards[random.Next(boards.Length)]);
        read.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Covers sending and reading the whole body; only successful reads enter the percentiles.
        var clock = Stopwatch.StartNew();
        try
        {
            using var reply = await http.SendAsync(read);
            await reply.Content.ReadAsByteArrayAsync();
            if (reply.IsSuccessStatusCode) tally.Read(clock.Elapsed.TotalMilliseconds);
            else tally.Error();
        }
        catch (HttpRequestException) { tally.Error(); }
    }
}

// The space after the name keeps out longer names and labelled series; the first match wins, and
// no match gives 0.
static double Metric(string text, string name) =>
    text.Split('\n').Where(l => l.StartsWith(name + " ", StringComparison.Ordinal))
        .Select(l => double.Parse(l[(name.Length + 1)..], CultureInfo.InvariantCulture)).FirstOrDefault();
