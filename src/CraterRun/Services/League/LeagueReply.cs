using System.Text.Json;

namespace CraterRun.Services.League;

/// <summary>What the league answered: a status and its JSON, or nothing at all (offline, timed out).</summary>
public readonly record struct LeagueReply(int status, JsonElement body, TimeSpan retryAfter)
{
    public static readonly LeagueReply Offline = new(0, default, TimeSpan.Zero);

    public bool offline => status == 0;
    public bool ok => status is >= 200 and < 300;

    /// <summary>The server's one-sentence refusal, or the status when it gave none.</summary>
    public string error =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(nameof(error), out var e) && e.ValueKind == JsonValueKind.String
            ? e.GetString()!
            : $"the league answered {status}";

    public string? Text(string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public long? Number(string name) =>
        body.ValueKind == JsonValueKind.Object && body.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) ? n : null;
}
