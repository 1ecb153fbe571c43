namespace CraterRun.Services.League;

/// <summary>What the screens and the summary show of the league, as of the worker's last step.</summary>
public sealed record LeagueStatus(string server, string? account, bool online, int queued, IReadOnlyList<LeagueSubmission> submissions)
{
    /// <summary>The word the screens show beside the account while the server cannot be reached.</summary>
    public const string OfflineLabel = "offline";
}
