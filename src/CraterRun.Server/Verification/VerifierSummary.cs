/*
 * Reduces the game's JSON summary to the values a verdict needs. Parse insists on a replay object,
 * takes each field only when its JSON type fits, and fills gaps with a fallback; ResultForged then
 * compares those values to tell an edited result from a run that parted.
 */
using System.Text.Json;

namespace CraterRun.Server.Verification;

/// <summary>The parts of the game's --summary file a verification reads.</summary>
public sealed record VerifierSummary(bool Verified, int? FirstDivergingSecond, double Distance, double RecordedDistance, int Fingerprints)
{
    /// <summary>
    /// Null means malformed JSON, nesting deeper than 64 or no replay object. A missing or mistyped
    /// field does not fail the parse: verified becomes false, the diverging second null, a distance
    /// NaN and the fingerprint count 0.
    /// </summary>
    public static VerifierSummary? Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 64 });
            var root = doc.RootElement;
            if (!root.TryGetProperty("replay", out var replay) || replay.ValueKind != JsonValueKind.Object) return null;
            var verified = replay.TryGetProperty("verified", out var v) && v.ValueKind == JsonValueKind.True;
            int? diverged = replay.TryGetProperty("firstDivergingSecond", out var d) && d.ValueKind == JsonValueKind.Number && d.TryGetInt32(out var second)
                ? second : null;
            var distance = Number(replay, "distance");
            var recorded = Number(replay, "recordedDistance");
            var prints = root.TryGetProperty("run", out var run) && run.ValueKind == JsonValueKind.Object
                && run.TryGetProperty("fingerprints", out var f) && f.ValueKind == JsonValueKind.Array ? f.GetArrayLength() : 0;
            return new VerifierSummary(verified, diverged, distance, recorded, prints);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Every recorded fingerprint matched, yet the recorded result is not the one re-simulated: the file's result was edited.</summary>
    public bool ResultForged => FirstDivergingSecond > Fingerprints && double.IsFinite(Distance) && RecordedDistance != Distance;

    /// <summary>
    /// NaN marks an unusable number, so a real distance of 0 stays distinct and ResultForged can
    /// test for it with IsFinite.
    /// </summary>
    static double Number(JsonElement e, string name) =>
        e.TryGetProperty(name, out var m) && m.ValueKind == JsonValueKind.Number && m.TryGetDouble(out var v) && double.IsFinite(v) ? v : double.NaN;
}
