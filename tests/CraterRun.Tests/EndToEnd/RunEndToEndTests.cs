/*
 * Launches the built game headless as a child process and checks that what a finished run reports
 * in its JSON summary matches what it leaves on disk. Play writes the input script, runs the
 * process to its end and returns the parsed summary; Stored then opens the settings the process
 * saved in the same data folder. The single test launches twice against one folder, so the second
 * launch starts from the first one's bookings. The two assertion helpers compare summary, settings
 * and services record.
 */
using System.Text.Json;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Services;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>The built game, headless, standing still on Easy under the rocks until the car is wrecked.</summary>
public sealed class RunEndToEndTests
{
    // Where "Play Again" sits on the game-over panel in a 1280x720 window (pixels from the top-left).
    private const string PlayAgain = "188 505";

    /// <summary>
    /// Script lines are a time in seconds followed by an action, so "240 quit" ends the run after
    /// four minutes. Both launches reuse the same file names, and the second summary replaces the
    /// first on disk; the first stays usable because it has already been parsed.
    /// </summary>
    private static JsonElement Play(TempFolder dir, string script, int seed)
    {
        File.WriteAllText(dir.File("input.txt"), script);
        var summary = dir.File("s.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--scene", "1", "--seed", seed.ToString(),
            "--input-script", dir.File("input.txt"), "--summary", summary, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        // The document is left undisposed because the returned element reads from it and would
        // throw once it was disposed.
        return JsonDocument.Parse(File.ReadAllText(summary)).RootElement;
    }

    private static SettingsStore Stored(TempFolder dir) => new(dir.File("data"), new LogSink { echoToStderr = false });

    /// <summary>
    /// Compares exactly, without a tolerance, so the summary's floats must survive the trip through
    /// JSON text and through the settings unchanged.
    /// </summary>
    private static void AssertBooked(JsonElement progress, SettingsStore store)
    {
        foreach (var key in new[] { "lifetimeDistance", "easyDistance", "easyHighScore", "secondsOfNitro" })
            Assert.Equal(progress.GetProperty(key).GetSingle(), store.GetFloat(key));
        foreach (var key in new[] { "asteroidsSurvived", "powerupsTaken", "asteroidsImmuned", "lifetimeFunds" })
            Assert.Equal(progress.GetProperty(key).GetInt32(), store.GetInt(key));
        Assert.Equal(progress.GetProperty("currency").GetInt32(), store.GetInt("Currency"));
    }

    /// <summary>A first launch is signed in, so its game over fills the services' record and the summary.</summary>
    private static void AssertReportedToTheServices(JsonElement summary, SettingsStore store, TempFolder dir)
    {
        var services = summary.GetProperty("services");
        Assert.True(services.GetProperty("signedIn").GetBoolean());
        var record = ServicesRecordFormat.Read(File.ReadAllBytes(Path.Combine(dir.File("data"), ServicesRecordFile.FileName)));
        var achievements = services.GetProperty("achievements");
        // The loop below only looks up achievements the catalog knows; the count also catches an
        // extra one in the summary.
        Assert.Equal(11, achievements.EnumerateObject().Count());
        foreach (var a in ServicesCatalog.Achievements)
            Assert.Equal(record.achievements[a.id].progress, achievements.GetProperty(a.key).GetDouble());
        // The division and the cap are done in single precision and only then widened, because the
        // comparison is exact. A distance of 250 gives 25.0, and 1500 is capped at 100.0.
        Assert.Equal((double)MathF.Min(1f, store.GetFloat("lifetimeDistance") / 1000f) * 100.0, achievements.GetProperty("achievement_the_1k_club").GetDouble());
        var easyBest = GameManager.LeaderboardScore(store.GetFloat("EasyHigh Score"));
        Assert.True(easyBest > 0);
        Assert.Equal(easyBest, services.GetProperty("leaderboards").GetProperty("leaderboard_easy_high_score").GetInt64());
        Assert.Equal(easyBest, record.leaderboards[GPGSIds.leaderboard_easy_high_score].best);
        // No Hard run was played, yet its leaderboard must still be listed, with a score of 0.
        Assert.Equal(0, services.GetProperty("leaderboards").GetProperty("leaderboard_hard_high_score").GetInt64());
    }

    [Fact]
    public void StandingStillUntilWrecked_BooksTheRun_AndPlayAgainBooksOnTop()
    {
        using var dir = new TempFolder();
        var firstSummary = Play(dir, "# no input: the car stands where it was set down\n240 quit\n", seed: 21);
        var first = firstSummary.GetProperty("run");
        Assert.True(first.GetProperty("playerDead").GetBoolean(), "the car survived four minutes standing still");
        Assert.True(first.GetProperty("gameOverShown").GetBoolean());
        Assert.Equal("Easy", first.GetProperty("difficulty").GetString());
        var store = Stored(dir);
        // The data folder was empty before this launch, so one run's distance is at once the Easy
        // total and the Easy best.
        var distance = first.GetProperty("distanceTraveled").GetSingle();
        Assert.Equal(distance, store.GetFloat("easyDistance"));
        Assert.Equal(distance, store.GetFloat("EasyHigh Score"));
        Assert.Equal(first.GetProperty("coinsEarned").GetInt32(), store.GetInt("Currency"));
        Assert.True(store.GetInt("asteroidsSurvived") > 0);
        AssertBooked(first.GetProperty("progress"), store);
        AssertReportedToTheServices(firstSummary, store, dir);

        // The second launch keeps pressing "Play Again" for a while, then lets its last run end.
        var clicks = string.Join("\n", Enumerable.Range(1, 80).Select(i => $"{i * 3} click {PlayAgain}"));
        // The clicks come every 3 seconds from 3 to 240, and the quit at 480 leaves the last run
        // another four minutes to be wrecked in.
        var second = Play(dir, clicks + "\n480 quit\n", seed: 22).GetProperty("run");
        Assert.True(second.GetProperty("gameOvers").GetInt32() >= 2, "a run started from the game-over panel must end in a game over too");
        Assert.True(second.GetProperty("gameOverShown").GetBoolean());
        // Opened again after the second process has exited, so the values do not depend on what
        // the earlier instance had read.
        store = Stored(dir);
        AssertBooked(second.GetProperty("progress"), store);
        // Only a lower bound: the second launch ends at least two runs, while the sum takes a
        // single distance from its summary.
        Assert.True(store.GetFloat("lifetimeDistance") >= distance + second.GetProperty("distanceTraveled").GetSingle());
        Assert.Equal(store.GetFloat("lifetimeDistance"), store.GetFloat("easyDistance"));
    }
}
