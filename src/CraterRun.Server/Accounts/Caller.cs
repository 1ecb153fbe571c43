/*
 * Turns a bearer token into its account by parsing the header, loading the row the token's id
 * names and comparing secret hashes; failing any step gives null.
 */
using CraterRun.Server.Storage;

namespace CraterRun.Server.Accounts;

/// <summary>Finds the account behind a request's bearer token.</summary>
public static class Caller
{
    public static async Task<Account?> FindAsync(HttpContext http, ILeagueStore store)
    {
        if (!AccessToken.TryFromHeader(http.Request.Headers.Authorization, out var token)) return null;
        var account = await store.FindAccountAsync(token.AccountId, http.RequestAborted);
        return account is not null && token.Matches(account.TokenHash) ? account : null;
    }
}
