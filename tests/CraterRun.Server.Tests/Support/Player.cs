/*
 * Acts as one registered player over an HttpClient that already carries the player's token.
 * Submissions go out with an idempotency key, and the waiting methods poll the submission until it
 * leaves "pending".
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace CraterRun.Server.Tests.Support;

/// <summary>A signed-in client of the league.</summary>
public sealed record Player(long Id, string Name, string Token, HttpClient Http)
{
    /// <summary>
    /// The default key follows the replay's Id, so sending the same replay twice is a resend; pass
    /// a key to make it a separate request.
    /// </summary>
    public Task<HttpResponseMessage> SubmitAsync(StandInReplay replay, string? key = null, string? daily = null) =>
        SubmitAsync(replay.Bytes(), key ?? "idem-key-" + replay.Id, daily);

    public async Task<HttpResponseMessage> SubmitAsync(byte[] replay, string key, string? daily = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, daily is null ? "/v1/submissions" : $"/v1/submissions?daily={daily}");
        request.Content = new ByteArrayContent(replay);
        request.Headers.Add("Idempotency-Key", key);
        return await Http.SendAsync(request);
    }

    /// <summary>Submits and waits for the verdict; returns the submission as the server last showed it.</summary>
    public async Task<JsonElement> SubmitAndWaitAsync(StandInReplay replay, string? daily = null)
    {
        var response = await SubmitAsync(replay, daily: daily);
        // Fits new submissions only: a resend answers 200 and fails here.
        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        var id = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("id").GetInt64();
        return await WaitAsync(id);
    }

    public async Task<JsonElement> WaitAsync(long submission, int seconds = 30)
    {
        // Uses real time, since the league's manual clock stands still. On timeout the pending
        // submission is returned, not thrown, so callers must check the status.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var s = await Http.GetFromJsonAsync<JsonElement>($"/v1/submissions/{submission}");
            if (s.GetProperty("status").GetString() != "pending" || DateTime.UtcNow > until) return s;
            await Task.Delay(50);
        }
    }

    public Task<JsonElement> GetAsync(string path) => Http.GetFromJsonAsync<JsonElement>(path);
}
