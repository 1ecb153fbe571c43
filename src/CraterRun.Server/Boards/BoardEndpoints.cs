/*
 * Serves pages of the leaderboards and the replays behind their rows. Each board route checks its
 * own part of the address, then hands ReadAsync a function that builds the board's key, because
 * the season is known only once the query has been read. ReadAsync then returns either a window
 * around the caller's row, which needs a bearer token, or a plain page, which doesn't. Bad input
 * is answered with an error before the board is read.
 */
using CraterRun.Common;
using CraterRun.Server.Accounts;
using CraterRun.Server.Courses;
using CraterRun.Server.Hosting;
using CraterRun.Server.Storage;

namespace CraterRun.Server.Boards;

/// <summary>
/// Board reads: /v1/boards/all/{difficulty}, /v1/boards/week/{difficulty}?week=, /v1/boards/day?day=,
/// each with season, offset and count (the top N is offset 0), or around=me for the caller's row and
/// its neighbours. Every row links to its run's replay.
/// </summary>
public static class BoardEndpoints
{
    public const int MaxCount = 100;
    /// <summary>
    /// Neighbours allowed on each side of the caller, so a window holds at most 2 × 10 + 1 = 21
    /// rows.
    /// </summary>
    public const int MaxSpan = 10;

    public sealed record Row(long rank, string name, double distance, long runId, string replay);

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/v1/boards/all/{difficulty}", (string difficulty, HttpContext http, ILeagueStore store, IGameBuild game) =>
            ParseDifficulty(difficulty) is { } d
                ? ReadAsync(http, store, game, season => BoardNames.AllTime(season, d))
                : Task.FromResult(BadDifficulty));
        app.MapGet("/v1/boards/week/{difficulty}", (string difficulty, string? week, HttpContext http, ILeagueStore store, IGameBuild game, TimeProvider clock) =>
        {
            if (ParseDifficulty(difficulty) is not { } d) return Task.FromResult(BadDifficulty);
            // A missing week means the current one; it passes through the same check as a given
            // one.
            week ??= BoardNames.WeekOf(clock.GetUtcNow());
            return BoardNames.IsWeek(week)
                ? ReadAsync(http, store, game, season => BoardNames.Weekly(season, d, week))
                : Task.FromResult(ApiErrors.BadRequest("a week is written like 2027-W01"));
        });
        app.MapGet("/v1/boards/day", (string? day, HttpContext http, ILeagueStore store, IGameBuild game, CourseCalendar calendar) =>
        {
            day ??= calendar.Today;
            return CourseCalendar.IsDay(day)
                ? ReadAsync(http, store, game, season => BoardNames.Daily(season, day))
                : Task.FromResult(ApiErrors.BadRequest("a day is written like 2027-01-02"));
        });
        app.MapGet("/v1/runs/{id:long}/replay", async (long id, ILeagueStore store, HttpContext http) =>
            await store.ReadGhostAsync(id, http.RequestAborted) is { } ghost
                ? Results.File(ghost, "application/octet-stream", $"run-{id}.replay")
                : ApiErrors.NotFound("run"));
    }

    /// <summary>
    /// One shared result, returned for any difficulty that doesn't parse.
    /// </summary>
    static readonly IResult BadDifficulty = ApiErrors.BadRequest("the difficulty is Easy, Normal or Hard");

    /// <summary>
    /// Enum.TryParse also reads numbers, so "1" would name a difficulty; the digit test turns that
    /// away. It comes last because an empty text has already failed to parse, which keeps text[0]
    /// in range.
    /// </summary>
    static Difficulty? ParseDifficulty(string text) =>
        Enum.TryParse<Difficulty>(text, ignoreCase: true, out var d) && Enum.IsDefined(d) && !char.IsAsciiDigit(text[0]) ? d : null;

    static async Task<IResult> ReadAsync(HttpContext http, ILeagueStore store, IGameBuild game, Func<int, string> boardOf)
    {
        var q = http.Request.Query;
        // The running game's version is the default season. A season in the query overwrites it
        // through the out argument, and one that doesn't parse or is negative is refused.
        var season = game.SimulationVersion;
        if (q.ContainsKey("season") && (!int.TryParse(q["season"], out season) || season < 0)) return ApiErrors.BadRequest("the season is a number");
        var board = boardOf(season);
        var ct = http.RequestAborted;
        // In this mode offset and count aren't read; only span matters.
        if (q["around"] == "me")
        {
            if (await Caller.FindAsync(http, store) is not { } me) return ApiErrors.Unauthorized();
            var span = 3;
            if (q.ContainsKey("span") && (!int.TryParse(q["span"], out span) || span is < 0 or > MaxSpan))
                return ApiErrors.BadRequest($"span is 0 to {MaxSpan}");
            // A caller with no row on this board still gets a normal answer, with a null row and
            // an empty list. Reading 0 rows fetches just the total.
            if (await store.FindBoardRowAsync(board, me.Id, ct) is not { } mine)
                return Results.Ok(new { board, season, total = (await store.ReadBoardAsync(board, 0, 0, ct)).Total, me = (Row?)null, rows = Array.Empty<Row>() });
            // Ranks start at 1 and offsets at 0. Rank 10 with span 3 reads 7 rows from offset 6,
            // ranks 7 to 13. Near the top the offset stops at 0 but the count stays, so rank 2
            // gets ranks 1 to 7.
            var around = await store.ReadBoardAsync(board, Math.Max(0, mine.Rank - 1 - span), 2 * span + 1, ct);
            return Results.Ok(new { board, season, total = around.Total, me = ToRow(mine), rows = around.Rows.Select(ToRow) });
        }
        // Defaults give the top ten; each is replaced only when its key is in the query.
        long offset = 0;
        var count = 10;
        if (q.ContainsKey("offset") && (!long.TryParse(q["offset"], out offset) || offset < 0)) return ApiErrors.BadRequest("offset is 0 or more");
        if (q.ContainsKey("count") && (!int.TryParse(q["count"], out count) || count is < 1 or > MaxCount))
            return ApiErrors.BadRequest($"count is 1 to {MaxCount}");
        var page = await store.ReadBoardAsync(board, offset, count, ct);
        return Results.Ok(new { board, season, total = page.Total, rows = page.Rows.Select(ToRow) });
    }

    /// <summary>
    /// The link must keep matching the replay route mapped above.
    /// </summary>
    static Row ToRow(BoardRow r) => new(r.Rank, r.Name, r.Distance, r.RunId, $"/v1/runs/{r.RunId}/replay");
}
