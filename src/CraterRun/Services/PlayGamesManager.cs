using CraterRun.Progress;

namespace CraterRun.Services;

/// <summary>Turns the lifetime statistics into achievement progress and submits leaderboard scores.</summary>
public static class PlayGamesManager
{
    private static readonly Action<bool> Ignore = static _ => { };

    /// <summary>Reports every achievement's cumulative progress; does nothing while signed out.</summary>
    public static void DoAchievements()
    {
        var client = GameServices.client;
        if (!client.isSignedIn) return;
        Report(client, GPGSIds.achievement_the_1k_club, StatisticsManager.lifetimeDistance, 1000f);
        Report(client, GPGSIds.achievement_beginner, StatisticsManager.easyDistance, 10000f);
        Report(client, GPGSIds.achievement_proficient, StatisticsManager.normalDistance, 10000f);
        Report(client, GPGSIds.achievement_expert, StatisticsManager.hardDistance, 5000f);
        Report(client, GPGSIds.achievement_survivor, StatisticsManager.asteroidsSurvived, 500f);
        Report(client, GPGSIds.achievement_invincible, StatisticsManager.asteroidsImmuned, 100f);
        Report(client, GPGSIds.achievement_speedster, StatisticsManager.secondsOfNitro, 1000f);
        Report(client, GPGSIds.achievement_rich, StatisticsManager.lifetimeFunds, 100f);
        Report(client, GPGSIds.achievement_gotta_catch_em_all, StatisticsManager.powerupsTaken, 100f);
        Report(client, GPGSIds.achievement_experienced, StatisticsManager.lifetimeDistance, 50000f);
        Report(client, GPGSIds.achievement_veteran, StatisticsManager.lifetimeDistance, 100000f);
    }

    /// <summary>Submits a score; while signed out it is dropped, not kept for later.</summary>
    public static void UpdateLeaderboard(string leaderboard, long score)
    {
        var client = GameServices.client;
        if (!client.isSignedIn) return;
        client.ReportScore(score, leaderboard, Ignore);
    }

    // The ratio is taken in single precision, the percentage in double, as the service expects.
    private static void Report(IGameServicesClient client, string achievement, float statistic, float threshold) =>
        client.ReportProgress(achievement, MathF.Min(1f, statistic / threshold) * 100.0, Ignore);
}
