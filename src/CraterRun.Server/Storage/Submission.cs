/*
 * Carries one submission's stored state from the league store to its callers.
 */
namespace CraterRun.Server.Storage;

public sealed record Submission(
    long Id,
    long AccountId,
    string Status,
    string? Reason,
    double? Distance,
    long? RunId,
    byte[] ContentHash,
    DateTimeOffset SubmittedAt);
