namespace CraterRun.Services.League;

/// <summary>One sent replay as the game shows it: pending, verified or rejected with the server's reason.</summary>
public sealed record LeagueSubmission(string key, string status, string? reason, double? distance, string? daily);
