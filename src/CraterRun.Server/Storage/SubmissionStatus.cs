namespace CraterRun.Server.Storage;

/// <summary>A submission's state as stored and as the game shows it.</summary>
public static class SubmissionStatus
{
    public const string Pending = "pending";
    public const string Verified = "verified";
    public const string Rejected = "rejected";
}
