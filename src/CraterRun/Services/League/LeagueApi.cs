/*
 * Turns a league request into one HTTP exchange on a shared HttpClient, and the outcome into a
 * value the worker can branch on. Calls that expect JSON go through SendAsync, which returns a
 * LeagueReply whatever the status code; DownloadAsync fetches raw replay bytes separately. Nothing
 * is retried here: LeagueSync decides from the reply whether to wait, resend or give up.
 */
using System.Net.Http.Headers;
using System.Text.Json;

namespace CraterRun.Services.League;

/// <summary>
/// The league's HTTP calls, each with a timeout. Called only from the league's background worker,
/// never from a frame. No call throws: a network failure is <see cref="LeagueReply.Offline"/>.
/// </summary>
public sealed class LeagueApi(Uri server, TimeSpan timeout, HttpMessageHandler? handler = null) : IDisposable
{
    /// <summary>
    /// Takes ownership of the handler, even one passed in: disposing this object disposes it too.
    /// </summary>
    readonly HttpClient http = new(handler ?? new SocketsHttpHandler(), disposeHandler: true) { BaseAddress = server, Timeout = timeout };

    public Uri server { get; } = server;

    /// <summary>
    /// Sends no token because there is no account yet. The league may grant a different name, so
    /// LeagueSync stores the one in the reply.
    /// </summary>
    public Task<LeagueReply> RegisterAsync(string name) =>
        SendAsync(HttpMethod.Post, "/v1/accounts", null, Json(w =>
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteBoolean("makeUnique", true);
            w.WriteEndObject();
        }));

    public Task<LeagueReply> MeAsync(string token) => SendAsync(HttpMethod.Get, "/v1/me", token, null);

    public Task<LeagueReply> SubmitAsync(string token, string key, byte[] replay, string? daily)
    {
        var content = new ByteArrayContent(replay);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        // The key is the queue entry's, so a replay sent again after a lost reply carries the same
        // one and the server can recognise the repeat.
        return SendAsync(HttpMethod.Post, daily is null ? "/v1/submissions" : "/v1/submissions?daily=" + Uri.EscapeDataString(daily), token, content,
            ("Idempotency-Key", key));
    }

    public Task<LeagueReply> SubmissionAsync(string token, long id) => SendAsync(HttpMethod.Get, $"/v1/submissions/{id}", token, null);

    public Task<LeagueReply> MirrorAsync(string token, IReadOnlyDictionary<string, double> progress) =>
        SendAsync(HttpMethod.Put, "/v1/me/achievements", token, Json(w =>
        {
            w.WriteStartObject();
            foreach (var (key, value) in progress) w.WriteNumber(key, value);
            w.WriteEndObject();
        }));

    // Written by hand: reflection-based serialisation does not survive the Native AOT build.
    static ByteArrayContent Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Disposing the writer flushes it, so this must end before the buffer is read.
        using (var w = new Utf8JsonWriter(buffer)) write(w);
        var content = new ByteArrayContent(buffer.WrittenSpan.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        return content;
    }

    public Task<LeagueReply> GetAsync(string path, string? token) => SendAsync(HttpMethod.Get, path, token, null);

    public async Task<byte[]?> DownloadAsync(string path)
    {
        try
        {
            using var response = await http.GetAsync(path);
            // Accepts a missing length or one up to 8 MiB (8,388,608 bytes). A refusal, a larger
            // length and a network failure all come back as null.
            return response.IsSuccessStatusCode && response.Content.Headers.ContentLength is null or <= 8 << 20
                ? await response.Content.ReadAsByteArrayAsync()
                : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return null;
        }
    }

    async Task<LeagueReply> SendAsync(HttpMethod method, string path, string? token, HttpContent? content, params (string name, string value)[] headers)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        foreach (var (name, value) in headers) request.Headers.Add(name, value);
        try
        {
            using var response = await http.SendAsync(request);
            var bytes = await response.Content.ReadAsByteArrayAsync();
            var body = default(JsonElement);
            // An empty body, one of 1 MiB or more, or one that is not JSON leaves the body
            // undefined, while the status still reaches the caller.
            if (bytes.Length is > 0 and < 1 << 20)
            {
                try { body = JsonDocument.Parse(bytes).RootElement.Clone(); }
                catch (JsonException) { }
            }
            // Only the seconds form of Retry-After has a Delta; a date or no header gives zero,
            // and LeagueSync then waits one second after a 429.
            var retry = response.Headers.RetryAfter?.Delta ?? TimeSpan.Zero;
            return new LeagueReply((int)response.StatusCode, body, retry);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return LeagueReply.Offline;
        }
    }

    public void Dispose() => http.Dispose();
}
