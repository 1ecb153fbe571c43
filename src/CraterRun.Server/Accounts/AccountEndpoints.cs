/*
 * Maps the account routes and checks their input before the store is touched for a change.
 * Registration is the one route without a bearer token; the others first resolve the caller
 * through Caller and answer unauthorized when that gives null. They then act on the id of the
 * account found, never on one sent by the client. Name uniqueness is left to the store, whose
 * refusal is turned into a retry or a conflict.
 */
using CraterRun.Server.Hosting;
using CraterRun.Server.Storage;

namespace CraterRun.Server.Accounts;

/// <summary>Register, sign in, rename, delete, and the achievements mirror.</summary>
public static class AccountEndpoints
{
    public sealed record Registration(string? name, bool makeUnique);

    public sealed record NewName(string? name);

    /// <summary>
    /// Highest number tried for a taken name; the plain name counts as the first try.
    /// </summary>
    const int NumberedTries = 50;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/accounts", RegisterAsync);
        app.MapGet("/v1/me", async (HttpContext http, ILeagueStore store) =>
            await Caller.FindAsync(http, store) is { } me ? Results.Ok(new { id = me.Id, name = me.Name }) : ApiErrors.Unauthorized());
        app.MapPut("/v1/me/name", RenameAsync);
        app.MapDelete("/v1/me", async (HttpContext http, ILeagueStore store) =>
        {
            if (await Caller.FindAsync(http, store) is not { } me) return ApiErrors.Unauthorized();
            await store.DeleteAccountAsync(me.Id, http.RequestAborted);
            return Results.NoContent();
        });
        app.MapPut("/v1/me/achievements", MirrorAsync);
        app.MapGet("/v1/me/achievements", async (HttpContext http, ILeagueStore store) =>
            await Caller.FindAsync(http, store) is { } me ? Results.Ok(await store.ReadAchievementsAsync(me.Id, http.RequestAborted)) : ApiErrors.Unauthorized());
    }

    static async Task<IResult> RegisterAsync(Registration body, ILeagueStore store, TimeProvider clock, HttpContext http, ILogger<Registration> log)
    {
        if (!AccountNames.IsValid(body.name)) return ApiErrors.BadRequest(NameRule);
        // The id isn't known until the row exists, so the token starts with 0. The hash covers
        // only the secret bits, so putting the real id in later leaves it valid, and one secret
        // serves all tries.
        var secret = AccessToken.New(0);
        var hash = secret.Hash();
        // With makeUnique, "Rover" is tried first, then "Rover2" up to "Rover50"; without it, just
        // once. A 16-character name loses its last characters to make room for the number.
        for (var i = 1; i <= (body.makeUnique ? NumberedTries : 1); i++)
        {
            var name = i == 1 ? body.name! : AccountNames.Numbered(body.name!, i);
            // A null id means the name wasn't created, so the next one is tried. Letting the store
            // decide avoids a gap between checking a name and taking it.
            if (await store.CreateAccountAsync(name, hash, clock.GetUtcNow(), http.RequestAborted) is not { } id) continue;
            log.Registered(id, name);
            var token = secret with { AccountId = id };
            // The store was given only the hash, so this response is the client's chance to keep
            // the token.
            return Results.Created($"/v1/me", new { id, name, token = token.ToString() });
        }
        return ApiErrors.Conflict("that name is taken");
    }

    static async Task<IResult> RenameAsync(NewName body, ILeagueStore store, HttpContext http)
    {
        if (await Caller.FindAsync(http, store) is not { } me) return ApiErrors.Unauthorized();
        if (!AccountNames.IsValid(body.name)) return ApiErrors.BadRequest(NameRule);
        // A false result is reported as a taken name.
        return await store.RenameAsync(me.Id, body.name!, http.RequestAborted)
            ? Results.Ok(new { id = me.Id, name = body.name })
            : ApiErrors.Conflict("that name is taken");
    }

    static async Task<IResult> MirrorAsync(Dictionary<string, double> progress, ILeagueStore store, HttpContext http)
    {
        if (await Caller.FindAsync(http, store) is not { } me) return ApiErrors.Unauthorized();
        // The finite check is needed because NaN is neither below 0 nor above 100 and would pass
        // the range test. Both 0 and 100 are accepted, as is an empty set.
        if (progress.Count > 64 || progress.Any(p => p.Key.Length is 0 or > 64 || !double.IsFinite(p.Value) || p.Value is < 0 or > 100))
            return ApiErrors.BadRequest("achievements are up to 64 names with progress from 0 to 100");
        await store.MirrorAchievementsAsync(me.Id, progress, http.RequestAborted);
        return Results.NoContent();
    }

    const string NameRule = "a name is 3 to 16 letters, digits, '-' or '_'";
}
