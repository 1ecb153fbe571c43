namespace CraterRun.Services;

/// <summary>A run on a leaderboard: its score in centimetres, when it was reported, and what was driven where.</summary>
public sealed record LeaderboardRun(long score, DateTime date, string car, string landscape);
