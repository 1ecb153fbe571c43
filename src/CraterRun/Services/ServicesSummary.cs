/*
 * Writes one JSON object at the writer's current position, looping over the catalog rather than
 * the record, so every entry appears even when nothing is stored for it.
 */
using System.Text.Json;

namespace CraterRun.Services;

/// <summary>The game services in the --summary file: sign-in state, progress and best scores keyed by constant name.</summary>
internal static class ServicesSummary
{
    public static void Write(Utf8JsonWriter w)
    {
        var client = GameServices.client;
        // Null for any client but the local one; all the numbers below then come out as 0.
        var record = (client as LocalGameServicesClient)?.record;
        w.WriteStartObject();
        w.WriteBoolean("signedIn", client.isSignedIn);
        w.WriteStartObject("achievements");
        foreach (var a in ServicesCatalog.Achievements)
        {
            var progress = record is not null && record.achievements.TryGetValue(a.id, out var s) ? s.progress : 0.0;
            // Utf8JsonWriter throws on NaN and infinity, so those are written as 0.
            w.WriteNumber(a.key, double.IsFinite(progress) ? progress : 0.0);
        }
        w.WriteEndObject();
        w.WriteStartObject("leaderboards");
        foreach (var b in ServicesCatalog.Leaderboards)
            w.WriteNumber(b.key, record is not null && record.leaderboards.TryGetValue(b.id, out var s) ? s.best ?? 0L : 0L);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
