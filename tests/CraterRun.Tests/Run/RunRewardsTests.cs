/*
 * Drives the run scene by setting the HUD's distance and the statistics directly, then reads what
 * RunRewards and the game-over card show. Calm gives each test a scene on Normal with the asteroid
 * spawner off, and the caller may add stored values before it starts. Frames must be stepped after
 * each change so that the labels catch up.
 */
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Run;

/// <summary>The real run scene, headless: the coins and the best distance as the run goes, and the card that tells the run at its end.</summary>
public sealed class RunRewardsTests
{
    private static RunScene Calm(Action<Engine>? more = null)
    {
        var scene = new RunScene(e =>
        {
            e.Store.SetInt(Keys.Difficulty, (int)Difficulty.Normal);
            more?.Invoke(e);
        });
        // With the spawner off no rock can hurt the car or add to the survival count, so the tests
        // own both numbers.
        scene.Manager.asteroidSpawner!.sceneObject.SetActive(false);
        scene.Frames(2);
        return scene;
    }

    private static RunRewards Rewards(RunScene scene) => scene.Hud.GetComponent<RunRewards>()!;

    /// <summary>
    /// A coin comes every 500 m: 1250 m is two coins with 250 / 500 = 0.5 of the way to the third,
    /// and at exactly 500 m the bar starts again from zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0", 0f)]
    [InlineData(499f, "0", 0.998f)]
    [InlineData(500f, "1", 0f)]
    [InlineData(1250f, "2", 0.5f)]
    public void TheHudCountsThisRunsCoinsAsTheyAreEarned(float distance, string shown, float towardNext)
    {
        using var scene = Calm();
        scene.Hud.distanceTraveled = distance;
        scene.Frames(1);
        var rewards = Rewards(scene);
        Assert.Equal(shown, rewards.coinsLabel!.text);
        Assert.InRange(rewards.coinProgress!.fillAmount, towardNext - 0.01f, towardNext + 0.01f);
    }

    [Theory]
    [InlineData(30f, 29f, false)]
    [InlineData(30f, 31f, true)]
    [InlineData(null, 50f, false)] // the first run on a difficulty has no best to pass
    public void PassingTheBestShowsTheMoment_AndTheWreckedCardCelebratesIt(float? best, float driven, bool celebrated)
    {
        using var scene = Calm(e =>
        {
            // With no best given the key stays unset, which is how a first run on a difficulty
            // looks.
            if (best is { } b) e.Store.SetFloat(UIManager.BestDistanceKey(Difficulty.Normal)!, b);
        });
        var rewards = Rewards(scene);
        Assert.False(rewards.banner!.enabled);
        scene.Hud.distanceTraveled = driven;
        StatisticsManager.asteroidsSurvived += 3; // three rocks landed and the car lived
        StatisticsManager.powerupsTaken += 1;
        scene.Frames(2);
        Assert.Equal(celebrated, rewards.passedBest);
        Assert.Equal(celebrated, rewards.banner.enabled);
        Assert.Equal(celebrated ? "Past your best of 30m" : best is null ? "No best yet on Normal" : "Best 30m", rewards.bestLabel!.text);

        var card = scene.Hud.gameOverPanel!;
        var health = scene.Hud.playerRb!.GetComponent<PlayerHealth>()!;
        // Far more damage than the car can take, so one blow ends the run.
        health.TakeDamage(10_000f);
        scene.Frames(3);
        var husk = SceneObject.FindComponent<WreckHusk>()!.husk!;
        // Rules out a match between two empty models in the next check.
        Assert.True(MeshViews(husk) > 5, "the husk copies the car's model");
        Assert.Equal(MeshViews(health.graphics!), MeshViews(husk));
        // The card comes up some time after the wreck. The limit of 400 frames makes a card that
        // never shows fail the assertion below instead of looping forever.
        for (var i = 0; i < 400 && !card.activeSelf; i++) scene.Frames(1);
        scene.Frames(2);
        Assert.True(card.activeSelf);
        Assert.False(rewards.banner.enabled, "the banner gives way to the card");
        var report = card.GetComponent<GameOverReport>()!;
        Assert.Equal(celebrated ? GameOverReport.NewBestTitle : "Wrecked!", report.title!.text);
        Assert.Equal(celebrated, report.stripe!.color == UITheme.Focus);
        Assert.Equal(celebrated, report.bestMargin!.text.EndsWith("past your best of 30m", StringComparison.Ordinal));
        Assert.Equal("3", report.rocksSurvived!.text);
        Assert.Equal("1", report.pickups!.text);
        // Killed four frames in: the clock counts run time up to the blow, not the slow motion after it.
        Assert.Equal("0:00", report.timeAlive!.text);
        // Two frames in Calm and two after the distance was set make 4 / 60, about 0.07 s.
        Assert.InRange(rewards.secondsAlive, 0.05f, 0.2f);
        Assert.True(husk.isAlive, "the wreck stays behind the card");
    }

    private static int MeshViews(SceneObject root)
    {
        var views = new List<CraterRun.Runtime.Graphics.MeshView>();
        root.GetComponentsInChildren(views);
        return views.Count;
    }
}
