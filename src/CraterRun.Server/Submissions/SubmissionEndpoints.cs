/*
 * Accepts replays over HTTP, queues them for verification and shows their state to their owner. A
 * submit passes its checks in order (caller, key, day, body size, replay facts, game version,
 * course), and the first that fails answers the request, so a replay reaches the store only after
 * passing them. A newly stored one wakes the verification pool; the verdict comes later, and the
 * client reads it through the GET route.
 */
using System.Security.Cryptography;
using CraterRun.Server.Accounts;
using CraterRun.Server.Courses;
using CraterRun.Server.Hosting;
using CraterRun.Server.Storage;
using CraterRun.Server.Verification;

namespace CraterRun.Server.Submissions;

/// <summary>
/// POST /v1/submissions: a replay file as the body, an Idempotency-Key header, ?daily=DAY for the daily
/// course. Everything is checked before anything is stored; the run itself is judged later by a verifier.
/// </summary>
public static class SubmissionEndpoints
{
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576: a body of exactly that many bytes is accepted, one more gets a
    /// 413.
    /// </summary>
    public const int MaxReplayBytes = 1 << 20;
    public const string SubmitPolicy = "submit";

    public sealed record View(long id, string status, string? reason, double? distance, long? runId);

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/submissions", SubmitAsync).RequireRateLimiting(SubmitPolicy);
        app.MapGet("/v1/submissions/{id:long}", async (long id, HttpContext http, ILeagueStore store) =>
        {
            if (await Caller.FindAsync(http, store) is not { } me) return ApiErrors.Unauthorized();
            // Another account's submission gets the same answer as an id that does not exist.
            return await store.FindSubmissionAsync(id, http.RequestAborted) is { } s && s.AccountId == me.Id
                ? Results.Ok(ToView(s))
                : ApiErrors.NotFound("submission");
        });
    }

    static async Task<IResult> SubmitAsync(
        HttpContext http, ILeagueStore store, IReplayInspector inspector, IGameBuild game, CourseCalendar calendar,
        VerificationPool pool, TimeProvider clock, ILogger<View> log)
    {
        if (await Caller.FindAsync(http, store) is not { } me) return ApiErrors.Unauthorized();
        var key = http.Request.Headers["Idempotency-Key"].ToString();
        if (!IsIdempotencyKey(key)) return ApiErrors.BadRequest("an Idempotency-Key header of 8 to 64 letters, digits, '-' or '_' is needed");
        // A missing or empty value becomes null, which means an ordinary run rather than a daily
        // one.
        string? daily = http.Request.Query["daily"].ToString() is { Length: > 0 } day ? day : null;
        if (daily is not null && !CourseCalendar.IsDay(daily)) return ApiErrors.BadRequest("a day is written like 2027-01-02");

        var replay = await ReadCappedAsync(http.Request, MaxReplayBytes, http.RequestAborted);
        if (replay is null) return ApiErrors.Error(StatusCodes.Status413PayloadTooLarge, $"a replay is at most {MaxReplayBytes} bytes");
        if (inspector.Inspect(replay, out var why) is not { } facts) return ApiErrors.BadRequest("not a replay: " + why);
        if (facts.GameVersion != game.GameVersion || facts.SimulationVersion != game.SimulationVersion)
            return ApiErrors.Conflict($"update the game: the league plays version {game.GameVersion} (simulation {game.SimulationVersion})");
        // The inspector passes the claimed distance through as read, so NaN, infinity and
        // negatives are stopped here.
        if (!double.IsFinite(facts.ClaimedDistance) || facts.ClaimedDistance < 0) return ApiErrors.BadRequest("not a replay: its result is not a distance");
        if (daily is not null)
        {
            if (!calendar.IsOpen(daily)) return ApiErrors.Error(StatusCodes.Status403Forbidden, $"the course of {daily} is not open");
            var course = calendar.Course(daily);
            // A daily run must match its course in all four choices. That also settles its
            // difficulty, so the range check below is needed only for ordinary runs.
            if (facts.Seed != course.seed || facts.Landscape != course.landscape || facts.Difficulty != (int)course.difficulty || facts.Car != course.car)
                return ApiErrors.Error(StatusCodes.Status422UnprocessableEntity, $"the replay is not of the course of {daily}");
        }
        else if (facts.Difficulty is < 0 or > 2) return ApiErrors.BadRequest("not a replay: its difficulty is unknown");

        // The SHA-256 covers the exact file bytes, while the digest inside the facts names the
        // run, so files with different bytes can still be the same run.
        var (outcome, submission) = await store.AddSubmissionAsync(
            new NewSubmission(me.Id, key, replay, SHA256.HashData(replay), facts, daily, clock.GetUtcNow()), http.RequestAborted);
        switch (outcome)
        {
            case AddOutcome.Created:
                // Comes after the row is stored: a worker woken earlier could find the queue empty
                // and go back to waiting for its poll.
                pool.Nudge();
                log.Queued(submission!.Id, me.Id, replay.Length);
                return Results.Accepted($"/v1/submissions/{submission.Id}", ToView(submission));
            case AddOutcome.Existing:
                return Results.Ok(ToView(submission!));
            case AddOutcome.KeyReused:
                return ApiErrors.Error(StatusCodes.Status422UnprocessableEntity, "this Idempotency-Key was used for another replay");
            default:
                return ApiErrors.Conflict("this run was submitted before");
        }
    }

    /// <summary>
    /// A reason held while the submission is still pending is no verdict, so the client does not
    /// see it.
    /// </summary>
    static View ToView(Submission s) => new(s.Id, s.Status, s.Reason is not null && s.Status == SubmissionStatus.Pending ? null : s.Reason, s.Distance, s.RunId);

    static bool IsIdempotencyKey(string key) =>
        key.Length is >= 8 and <= 64 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The body, or null when it is longer than <paramref name="cap"/>; never reads more than cap + 1 bytes.</summary>
    static async Task<byte[]?> ReadCappedAsync(HttpRequest request, int cap, CancellationToken ct)
    {
        if (request.ContentLength > cap) return null;
        // One byte more than the declared length: a body of 1000 bytes gets 1001, so the read that
        // finds the end needs no resize. With no declared length it starts at 65,537.
        var buffer = new byte[Math.Min(cap + 1, (int)(request.ContentLength ?? 64 * 1024) + 1)];
        var length = 0;
        while (true)
        {
            // Must come before the read, because reading into an empty slice returns 0 and would
            // pass for the end of the body. A full buffer longer than the cap proves the body too
            // long; otherwise it doubles, with the last step cut to cap + 1 (524,296 grows to
            // 1,048,577).
            if (length == buffer.Length)
            {
                if (buffer.Length > cap) return null;
                Array.Resize(ref buffer, Math.Min(cap + 1, buffer.Length * 2));
            }
            var n = await request.Body.ReadAsync(buffer.AsMemory(length), ct);
            if (n == 0) break;
            length += n;
        }
        return length > cap ? null : buffer[..length];
    }
}
