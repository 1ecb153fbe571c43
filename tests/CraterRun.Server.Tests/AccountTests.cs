/*
 * Exercises the league server's account endpoints over HTTP: registering, renaming, signing in by
 * token, deleting, and mirroring achievements. Each test is a theory run once per storage that
 * Storages.Both supplies, and starts its own league host, disposed when the test ends. Requests go
 * through a registered player's client or the host's, and several tests then look into
 * league.Store directly, since a status code alone does not show what was kept or removed.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using CraterRun.Server.Tests.Support;

namespace CraterRun.Server.Tests;

public sealed class AccountTests
{
    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task Register_sign_in_rename_and_names_unique_ignoring_case(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada_1");
        Assert.Equal("Ada_1", (await ada.GetAsync("/v1/me")).GetProperty("name").GetString());

        var taken = await league.Http.PostAsJsonAsync("/v1/accounts", new { name = "ADA_1" });
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);
        // With makeUnique a taken name gets a number instead of a conflict. The clash is found
        // ignoring case, but the caller's own casing is kept: "ada_1" becomes "ada_1" plus "2".
        var numbered = await league.RegisterAsync("ada_1", makeUnique: true);
        Assert.Equal("ada_12", numbered.Name);
        // This name has 16 characters, so there is no room to append a digit. The numbered form
        // gives up its last character instead: "sixteenletters1" plus "2" is again 16 long.
        await league.RegisterAsync("SixteenLetters16");
        Assert.Equal("sixteenletters12", (await league.RegisterAsync("sixteenletters16", makeUnique: true)).Name);

        var rename = await ada.Http.PutAsJsonAsync("/v1/me/name", new { name = "Grace" });
        Assert.Equal(HttpStatusCode.OK, rename.StatusCode);
        Assert.Equal("Grace", (await ada.GetAsync("/v1/me")).GetProperty("name").GetString());
        // Renaming follows the same case-blind uniqueness as registering, so "grace" collides with
        // the "Grace" Ada has just taken.
        Assert.Equal(HttpStatusCode.Conflict, (await numbered.Http.PutAsJsonAsync("/v1/me/name", new { name = "grace" })).StatusCode);
        // The old name is free again.
        Assert.Equal("Ada_1", (await league.RegisterAsync("Ada_1")).Name);
    }

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task Malformed_names_are_refused_and_nothing_is_stored(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada");
        // Covers length on both sides (2 and 17 characters), characters outside the accepted set,
        // an empty name, a JSON null and an embedded NUL.
        string?[] bad = ["ab", "seventeen-letters", "with space", "Ünïcode", "semi;colon", "'; DROP TABLE accounts; --", "", null, "a\u0000b"];
        foreach (var name in bad)
        {
            // makeUnique is on to show that it only resolves clashes: a malformed name is refused,
            // not repaired into a valid one.
            var response = await league.Http.PostAsJsonAsync("/v1/accounts", new { name, makeUnique = true });
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Equal(HttpStatusCode.BadRequest, (await ada.Http.PutAsJsonAsync("/v1/me/name", new { name })).StatusCode);
        }
        // Cut off after the colon and built by hand, because the JSON helpers would only send
        // well-formed bodies. A body that cannot be parsed must also answer 400.
        using var notJson = new StringContent("{\"name\":", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.BadRequest, (await league.Http.PostAsync("/v1/accounts", notJson)).StatusCode);
        Assert.Equal("Ada", (await ada.GetAsync("/v1/me")).GetProperty("name").GetString());
        // Looks at the id right after Ada's, where an account would turn up if ids run in sequence
        // and a refused registration had still stored one.
        Assert.Null(await league.Store.FindAccountAsync(ada.Id + 1, default));
    }

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task Only_the_whole_token_signs_in_and_the_server_keeps_only_its_hash(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada");
        var bob = await league.RegisterAsync("Bob");
        // A token reads as account id, a dot, then the secret; this keeps what follows the first
        // dot.
        var secret = ada.Token[(ada.Token.IndexOf('.', StringComparison.Ordinal) + 1)..];
        // Every entry must fail for its own reason. The second alters the last character but one,
        // since the final character of unpadded base64 can carry unused bits and changing it might
        // decode to the same bytes; picking "B" when an "A" stands there guarantees a real change.
        // The third drops four characters, a whole base64 group, so it stays decodable but is
        // three bytes short.
        string[] forged =
        [
            $"{bob.Id}.{secret}", // Ada's secret with Bob's id
            ada.Token[..^2] + (ada.Token[^2] == 'A' ? "B" : "A") + ada.Token[^1],
            ada.Token[..^4],
            $"{ada.Id}.",
            "not-a-token",
            ada.Token + "A",
        ];
        foreach (var token in forged)
        {
            using var client = league.Client();
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.GetAsync("/v1/me")).StatusCode);
        }
        var stored = await league.Store.FindAccountAsync(ada.Id, default);
        Assert.NotNull(stored);
        Assert.Equal(32, stored.TokenHash.Length);
        // Turns the URL-safe secret back into standard base64, with the one "=" its length needs,
        // and checks that the stored bytes are not the secret itself.
        Assert.False(stored.TokenHash.AsSpan().SequenceEqual(Convert.FromBase64String(secret.Replace('-', '+').Replace('_', '/') + "=")));
    }

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task Deleting_an_account_removes_its_runs_board_rows_and_achievements(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada");
        var bob = await league.RegisterAsync("Bob");
        var adaRun = await ada.SubmitAndWaitAsync(new StandInReplay("ada-run", Result: 900));
        Assert.Equal("verified", adaRun.GetProperty("status").GetString());
        var bobRun = await bob.SubmitAndWaitAsync(new StandInReplay("bob-run", Result: 500));
        // Gives Ada an achievement before the deletion, so that the empty read afterwards proves a
        // removal.
        Assert.Equal(HttpStatusCode.NoContent, (await ada.Http.PutAsJsonAsync("/v1/me/achievements",
            new Dictionary<string, double> { ["achievement_rich"] = 37 })).StatusCode);

        Assert.Equal(HttpStatusCode.NoContent, (await ada.Http.DeleteAsync("/v1/me")).StatusCode);

        // The token was valid a moment ago; with its account gone it no longer signs in.
        Assert.Equal(HttpStatusCode.Unauthorized, (await ada.Http.GetAsync("/v1/me")).StatusCode);
        var board = await bob.GetAsync("/v1/boards/all/Normal");
        Assert.Equal(1, board.GetProperty("total").GetInt64());
        Assert.Equal("Bob", board.GetProperty("rows")[0].GetProperty("name").GetString());
        // Bob's 500 stood behind Ada's 900. Ranks close up once her row is gone, so he is now
        // first.
        Assert.Equal(1, board.GetProperty("rows")[0].GetProperty("rank").GetInt64());
        Assert.Null(await league.Store.FindSubmissionAsync(adaRun.GetProperty("id").GetInt64(), default));
        Assert.Null(await league.Store.ReadGhostAsync(adaRun.GetProperty("runId").GetInt64(), default));
        Assert.Empty(await league.Store.ReadAchievementsAsync(ada.Id, default));
        // The deletion must stop at Ada's own data: Bob's ghost is still there.
        Assert.NotNull(await league.Store.ReadGhostAsync(bobRun.GetProperty("runId").GetInt64(), default));
    }

    [Theory]
    [MemberData(nameof(Storages.Both), MemberType = typeof(Storages))]
    public async Task Achievements_are_mirrored_keeping_the_highest_progress(string storage)
    {
        await using var league = await LeagueHost.StartAsync(storage);
        var ada = await league.RegisterAsync("Ada");
        await ada.Http.PutAsJsonAsync("/v1/me/achievements", new Dictionary<string, double> { ["achievement_rich"] = 37, ["achievement_survivor"] = 100 });
        // The lower 12 must not overwrite 37, and leaving out achievement_survivor must not clear
        // it: an update merges by key and keeps the higher value.
        await ada.Http.PutAsJsonAsync("/v1/me/achievements", new Dictionary<string, double> { ["achievement_rich"] = 12 });
        // Progress ends at 100, which was accepted above; 101 is refused and leaves the stored 37
        // as it was.
        Assert.Equal(HttpStatusCode.BadRequest, (await ada.Http.PutAsJsonAsync("/v1/me/achievements",
            new Dictionary<string, double> { ["achievement_rich"] = 101 })).StatusCode);
        var mirrored = await ada.GetAsync("/v1/me/achievements");
        Assert.Equal(37, mirrored.GetProperty("achievement_rich").GetDouble());
        Assert.Equal(100, mirrored.GetProperty("achievement_survivor").GetDouble());
    }
}
