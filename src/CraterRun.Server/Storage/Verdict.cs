namespace CraterRun.Server.Storage;

/// <summary>How a verification ended: a verified run onto its boards, a rejection, or the claim given back.</summary>
public sealed record Verdict(string? Status, string? Reason, double Distance, byte[]? Ghost, IReadOnlyList<string> Boards, long VerifyMilliseconds)
{
    public static Verdict Verified(double distance, byte[] ghost, IReadOnlyList<string> boards, long ms) =>
        new(SubmissionStatus.Verified, null, distance, ghost, boards, ms);

    public static Verdict Rejected(string reason, long ms) => new(SubmissionStatus.Rejected, reason, 0, null, [], ms);

    /// <summary>No verdict (the worker died or was killed): another worker may try again.</summary>
    public static Verdict Released(string reason, long ms) => new(null, reason, 0, null, [], ms);
}
