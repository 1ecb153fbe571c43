/*
 * Carries one verification's outcome and measurements; a result made by Failed has zero distance,
 * zero fingerprints and no ghost.
 */
namespace CraterRun.Server.Verification;

public sealed record VerifyResult(
    VerifyOutcome Outcome,
    string? Reason,
    double Distance,
    int Fingerprints,
    byte[]? Ghost,
    TimeSpan Elapsed,
    long PeakMemoryBytes)
{
    public static VerifyResult Failed(string reason, TimeSpan elapsed, long peak) => new(VerifyOutcome.Failed, reason, 0, 0, null, elapsed, peak);
}
