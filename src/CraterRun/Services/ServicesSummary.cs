/*
 * Writes one JSON object to the caller's writer, with a number for each achievement and
 * leaderboard in the catalog. The figures come from the local service's record, while the sign-in
 * state comes from the active client. Only when that client is the online one does WriteOnline add
 * its connection state and submissions.
 */
using System.Text.Json;

namespace CraterRun.Services;

/// <summary>The game services in the --summary file: sign-in state, progress and best scores keyed by constant name.</summary>
internal static class ServicesSummary
{
    public static void Write(Utf8JsonWriter w)
    {
        var client = GameServices.client;
        var online = client as League.OnlineGameServicesClient;
        var record = GameServices.local?.record;
        w.WriteStartObject();
        w.WriteBoolean("signedIn", client.isSignedIn);
        w.WriteStartObject("achievements");
        foreach (var a in ServicesCatalog.Achievements)
        {
            var progress = record is not null && record.achievements.TryGetValue(a.id, out var s) ? s.progress : 0.0;
            // The JSON writer throws on NaN and infinity, so such progress is written as 0.
            w.WriteNumber(a.key, double.IsFinite(progress) ? progress : 0.0);
        }
        w.WriteEndObject();
        w.WriteStartObject("leaderboards");
        // A missing record, board or best is written as 0. Scores stay in centimetres, unlike the
        // metres on screen.
        foreach (var b in ServicesCatalog.Leaderboards)
            w.WriteNumber(b.key, record is not null && record.leaderboards.TryGetValue(b.id, out var s) ? s.best ?? 0L : 0L);
        w.WriteEndObject();
        if (online is not null) WriteOnline(w, online.sync.status);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a named property, so the caller's object must still be open.
    /// </summary>
    static void WriteOnline(Utf8JsonWriter w, League.LeagueStatus status)
    {
        w.WriteStartObject("online");
        w.WriteString("server", status.server);
        if (status.account is { } account) w.WriteString("account", account);
        else w.WriteNull("account");
        w.WriteBoolean("connected", status.online);
        w.WriteNumber("queued", status.queued);
        w.WriteStartArray("submissions");
        foreach (var s in status.submissions)
        {
            w.WriteStartObject();
            w.WriteString("status", s.status);
            if (s.reason is { } reason) w.WriteString("reason", reason);
            else w.WriteNull("reason");
            // Distance and daily are left out when null, whereas reason is written as an explicit
            // null.
            if (s.distance is { } d) w.WriteNumber("distance", d);
            if (s.daily is { } day) w.WriteString("daily", day);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
