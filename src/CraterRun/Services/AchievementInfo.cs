namespace CraterRun.Services;

/// <summary>An achievement as the local service shows it: its constant's name, identifier, title and one line on how to earn it.</summary>
public sealed record AchievementInfo(string key, string id, string title, string description);
