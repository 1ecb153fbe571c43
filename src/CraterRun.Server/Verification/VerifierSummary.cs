using System.Text.Json;

namespace CraterRun.Server.Verification;

/// <summary>The parts of the game's --summary file a verification reads.</summary>
public sealed record VerifierSummary(bool Verified, int? FirstDivergingSecond, double Distance, int Fingerprints)
{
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
            var distance = replay.TryGetProperty("distance", out var m) && m.ValueKind == JsonValueKind.Number && m.TryGetDouble(out var metres)
                && double.IsFinite(metres) ? metres : double.NaN;
            var prints = root.TryGetProperty("run", out var run) && run.ValueKind == JsonValueKind.Object
                && run.TryGetProperty("fingerprints", out var f) && f.ValueKind == JsonValueKind.Array ? f.GetArrayLength() : 0;
            return new VerifierSummary(verified, diverged, distance, prints);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
