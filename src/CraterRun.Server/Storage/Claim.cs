namespace CraterRun.Server.Storage;

/// <summary>A submission handed to one worker until <see cref="Until"/>; only that claim may finish it.</summary>
public sealed record Claim(
    long SubmissionId,
    string ClaimId,
    byte[] Replay,
    int Attempts,
    int SimulationVersion,
    int Difficulty,
    string? DailyDay,
    double ClaimedDistance,
    DateTimeOffset SubmittedAt,
    DateTimeOffset Until);
