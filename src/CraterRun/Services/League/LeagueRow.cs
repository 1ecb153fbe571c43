namespace CraterRun.Services.League;

/// <summary>One row of a league board: rank, player, distance, and where its ghost is downloaded.</summary>
public sealed record LeagueRow(long rank, string name, double distance, string replay, bool mine);
