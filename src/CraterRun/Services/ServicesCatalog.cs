/*
 * Pairs each identifier in GPGSIds with the text shown to the player, and decides which
 * identifiers the local client accepts. LocalGameServicesClient looks an identifier up here before
 * recording progress or a score, so an entry missing from these lists has its reports refused.
 */
namespace CraterRun.Services;

/// <summary>The achievements and leaderboards configured at the local service, in the order they are shown.</summary>
public static class ServicesCatalog
{
    /// <summary>
    /// The amounts in the descriptions are only text; the thresholds that count are in
    /// PlayGamesManager.DoAchievements and must be changed together with them, such as 5,000 m on
    /// Hard and its 5000f.
    /// </summary>
    public static readonly IReadOnlyList<AchievementInfo> Achievements =
    [
        new(nameof(GPGSIds.achievement_the_1k_club), GPGSIds.achievement_the_1k_club, "The 1K Club", "Drive 1,000 m in total."),
        new(nameof(GPGSIds.achievement_beginner), GPGSIds.achievement_beginner, "Beginner", "Drive 10,000 m on Easy."),
        new(nameof(GPGSIds.achievement_proficient), GPGSIds.achievement_proficient, "Proficient", "Drive 10,000 m on Normal."),
        new(nameof(GPGSIds.achievement_expert), GPGSIds.achievement_expert, "Expert", "Drive 5,000 m on Hard."),
        new(nameof(GPGSIds.achievement_survivor), GPGSIds.achievement_survivor, "Survivor", "Live through 500 asteroid impacts."),
        new(nameof(GPGSIds.achievement_invincible), GPGSIds.achievement_invincible, "Invincible", "Shrug off 100 impacts while immune."),
        new(nameof(GPGSIds.achievement_speedster), GPGSIds.achievement_speedster, "Speedster", "Burn 1,000 seconds of nitro."),
        new(nameof(GPGSIds.achievement_rich), GPGSIds.achievement_rich, "Rich", "Earn 100 coins."),
        new(nameof(GPGSIds.achievement_gotta_catch_em_all), GPGSIds.achievement_gotta_catch_em_all, "Collector", "Pick up 100 powerups."),
        new(nameof(GPGSIds.achievement_experienced), GPGSIds.achievement_experienced, "Experienced", "Drive 50,000 m in total."),
        new(nameof(GPGSIds.achievement_veteran), GPGSIds.achievement_veteran, "Veteran", "Drive 100,000 m in total."),
    ];

    public static readonly IReadOnlyList<LeaderboardInfo> Leaderboards =
    [
        new(nameof(GPGSIds.leaderboard_easy_high_score), GPGSIds.leaderboard_easy_high_score, "Easy"),
        new(nameof(GPGSIds.leaderboard_normal_high_score), GPGSIds.leaderboard_normal_high_score, "Normal"),
        new(nameof(GPGSIds.leaderboard_hard_high_score), GPGSIds.leaderboard_hard_high_score, "Hard"),
    ];

    /// <summary>
    /// Scans the list for an exact, case-sensitive match. On null the client refuses the progress
    /// report, while AchievementNotice falls back to showing the raw identifier.
    /// </summary>
    public static AchievementInfo? Achievement(string id)
    {
        foreach (var a in Achievements) if (a.id == id) return a;
        return null;
    }

    /// <summary>
    /// Null makes ReportScore answer false before it touches the record, so an unknown identifier
    /// creates no board.
    /// </summary>
    public static LeaderboardInfo? Leaderboard(string id)
    {
        foreach (var b in Leaderboards) if (b.id == id) return b;
        return null;
    }
}
