namespace CraterRun.Services;

/// <summary>A leaderboard as the local service shows it: its constant's name, identifier and title.</summary>
public sealed record LeaderboardInfo(string key, string id, string title);
