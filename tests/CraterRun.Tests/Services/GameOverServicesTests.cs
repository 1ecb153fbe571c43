/*
 * Ends three runs in a row in one scene and follows the results to the HUD's achievement text and
 * to the local services record. The client is installed while the scene is being set up, and its
 * record is kept in a temporary folder that outlives the scene.
 */
using CraterRun.Content;
using CraterRun.Content.Cars;
using CraterRun.Content.Services;
using CraterRun.Content.Terrain;
using CraterRun.Progress;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Services;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Services;

/// <summary>The real run scene ending with the local client installed and signed in.</summary>
public sealed class GameOverServicesTests : IDisposable
{
    private readonly TempFolder dir = new();

    [Theory]
    [InlineData(0, GPGSIds.leaderboard_easy_high_score)]
    [InlineData(2, GPGSIds.leaderboard_hard_high_score)]
    public void GameOverNamesTheAchievementsOfThisRunOnly_AndTheBestDistanceReachesItsBoardInCentimetres(int difficulty, string board)
    {
        LocalGameServicesClient? client = null;
        using (var scene = new RunScene(e =>
        {
            e.Store.SetInt("Difficulty", difficulty);
            e.Store.SetInt("PlayerPrefab", 2);
            e.Store.SetInt("Landscape", 3);
            // Both totals start just short of a goal: 998.5 + 12.34 m passes 1000 m in the first
            // run, while 499 rocks stay one below 500 until the second.
            e.Store.SetFloat("lifetimeDistance", 998.5f);
            e.Store.SetInt("asteroidsSurvived", 499);
            client = ServicesInstall.Install(e);
        }, dataFolder: dir.Path))
        {
            scene.Frames(2);
            var hud = scene.Hud;
            hud.distanceTraveled = 12.34f;
            hud.GameOver();
            scene.Frames(1);
            Assert.Equal("Achievement: The 1K Club", hud.achievementsText!.text);
            Assert.True(hud.achievementsText.sceneObject.activeInHierarchy);

            var kept = client!.record.leaderboards[board];
            // 12.34 m is reported as 1234 centimetres, and only the board of the chosen difficulty
            // gets an entry.
            Assert.Equal(1234L, kept.best);
            Assert.Equal((CarCatalog.All[2].name, LandscapeCatalog.All[3].name), (kept.runs[0].car, kept.runs[0].landscape));
            Assert.Equal([board], client.record.leaderboards.Keys);

            // The next run completes something else, and only that is named.
            hud.PlayAgain();
            scene.Frames(2);
            // The HUD is fetched again after each PlayAgain so that the checks read the new run's
            // HUD.
            hud = scene.Hud;
            StatisticsManager.asteroidsSurvived = 500;
            hud.distanceTraveled = 1f;
            hud.GameOver();
            Assert.Equal("Achievement: Survivor", hud.achievementsText!.text);
            hud.PlayAgain();
            scene.Frames(2);
            hud = scene.Hud;
            // This run reaches no new goal, so it checks that achievements completed earlier are
            // not named again.
            hud.GameOver();
            Assert.Equal("", hud.achievementsText!.text);
        }
        Assert.True(File.Exists(dir.File(ServicesRecordFile.FileName)));
    }

    public void Dispose() => dir.Dispose();
}
