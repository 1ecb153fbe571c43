/*
 * Checks what PlayGamesManager sends to the game services client for given lifetime statistics.
 * The reporting tests put a RecordingClient, signed in or signed out, into the static
 * GameServices.client, call the manager and compare what the client recorded. The engine field is
 * built before each test body runs, so the static client and statistics are assigned after it. The
 * identifier test needs no client and reads GPGSIds by reflection.
 */
using CraterRun.Progress;
using CraterRun.Services;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Services;

public sealed class PlayGamesManagerTests : IDisposable
{
    // The statistics and the client belong to the running engine.
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void SignedInReportsAllElevenInOrderWithCappedProgress()
    {
        var client = new RecordingClient(true);
        GameServices.client = client;
        StatisticsManager.lifetimeDistance = 12500f;
        StatisticsManager.asteroidsSurvived = 750;
        StatisticsManager.lifetimeFunds = 50;
        PlayGamesManager.DoAchievements();
        // Progress is a percentage that stops at 100. The lists are compared in order, so a
        // missing, additional or reordered report fails too.
        Assert.Equal(
        [
            (GPGSIds.achievement_the_1k_club, 100.0), (GPGSIds.achievement_beginner, 0.0), (GPGSIds.achievement_proficient, 0.0),
            (GPGSIds.achievement_expert, 0.0), (GPGSIds.achievement_survivor, 100.0), (GPGSIds.achievement_invincible, 0.0),
            (GPGSIds.achievement_speedster, 0.0), (GPGSIds.achievement_rich, 50.0),
            (GPGSIds.achievement_gotta_catch_em_all, 0.0), (GPGSIds.achievement_experienced, 25.0),
            (GPGSIds.achievement_veteran, 12.5),
        ], client.progress);
        PlayGamesManager.UpdateLeaderboard(GPGSIds.leaderboard_hard_high_score, 523);
        Assert.Equal([(GPGSIds.leaderboard_hard_high_score, 523L)], client.scores);
    }

    [Fact]
    public void AllStatisticsZeroReportEveryAchievementAtZero_InTheCatalogsOrder()
    {
        var client = new RecordingClient(true);
        GameServices.client = client;
        PlayGamesManager.DoAchievements();
        // No statistic is set here, so this relies on a new engine starting them at zero. Zero
        // progress is still reported, not skipped.
        Assert.Equal(ServicesCatalog.Achievements.Select(a => (a.id, 0.0)), client.progress);
    }

    [Fact]
    public void SignedOutReportsNothing()
    {
        var client = new RecordingClient(false);
        GameServices.client = client;
        // A distance above zero gives the manager something to report, so only the signed-out
        // state can keep the list empty.
        StatisticsManager.lifetimeDistance = 5000f;
        PlayGamesManager.DoAchievements();
        PlayGamesManager.UpdateLeaderboard(GPGSIds.leaderboard_easy_high_score, 1);
        Assert.Empty(client.progress);
        Assert.Empty(client.scores);
    }

    [Fact]
    public void IdentifiersAreDistinctAndEighteenCharactersLong()
    {
        // GetValue(null) works only while the public fields are static or constant. The 14 are the
        // eleven achievements and three leaderboards, so a new identifier means changing the count
        // below.
        var ids = typeof(GPGSIds).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        Assert.Equal(14, ids.Count);
        Assert.All(ids, id => Assert.Equal(18, id.Length));
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }
}
