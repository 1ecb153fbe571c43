namespace CraterRun.Services;

/// <summary>One leaderboard in the local record: the best score and the best runs, highest first.</summary>
public sealed class LeaderboardState
{
    public const int TopRuns = 10;

    public long? best;
    public readonly List<LeaderboardRun> runs = new();

    /// <summary>
    /// Keeps the score as a run unless that score is already listed: the game reports its best
    /// distance at every game over, so an unchanged best is the same run again.
    /// </summary>
    public void Add(LeaderboardRun run)
    {
        best = best is { } b ? Math.Max(b, run.score) : run.score;
        foreach (var r in runs) if (r.score == run.score) return;
        var at = 0;
        while (at < runs.Count && runs[at].score >= run.score) at++;
        if (at >= TopRuns) return;
        runs.Insert(at, run);
        if (runs.Count > TopRuns) runs.RemoveAt(runs.Count - 1);
    }
}
