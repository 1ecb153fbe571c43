/*
 * Carries a replay to the queue with the hashes that reveal repeats.
 */
using CraterRun.Server.Submissions;

namespace CraterRun.Server.Storage;

public sealed record NewSubmission(
    long AccountId,
    string IdempotencyKey,
    byte[] Replay,
    byte[] ContentHash,
    ReplayFacts Facts,
    string? DailyDay,
    DateTimeOffset SubmittedAt);
