namespace CraterRun.Services.League;

/// <summary>
/// A board as the league screen shows it: the top three (the daily ghosts), the rows around the
/// player, the player's own row (null before a run is on it), and how many players it has.
/// </summary>
public sealed record LeagueBoard(string path, long total, IReadOnlyList<LeagueRow> top, IReadOnlyList<LeagueRow> around, LeagueRow? me)
{
    /// <summary>The row just above the player's, the rival a daily run offers beside the top three.</summary>
    public LeagueRow? above => me is null ? null : around.LastOrDefault(r => r.rank == me.rank - 1);
}
