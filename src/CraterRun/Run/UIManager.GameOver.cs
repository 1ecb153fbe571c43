/*
 * Ends a run in a fixed order: close the replay session, book distance and coins, stop the HUD,
 * then fill in the panel. A watched replay leaves early through ShowReplayedEnd, so nothing is
 * booked twice. The totals go through StatisticsManager and CurrencyManager, while the best
 * distance shown on the panel is kept in Store under a key for each difficulty. The exits reload
 * the run's scene, load the menu or quit.
 */
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Services;

namespace CraterRun.Run;

/// <summary>Booking the run at its end, and leaving it.</summary>
public sealed partial class UIManager
{
    /// <summary>
    /// Call once per run: outside playback each call adds the distance and coins again.
    /// </summary>
    public void GameOver()
    {
        var replays = ReplaySession.Of(Runtime.Core.Engine.Current);
        replays?.EndRun();
        if (replays is { IsPlayingBack: true })
        {
            ShowReplayedEnd();
            return;
        }
        gameOversThisLaunch++;
        StatisticsManager.lifetimeDistance += distanceTraveled;
        switch (difficulty)
        {
            // An unknown difficulty is logged and gets no total of its own, though its distance is
            // already in the lifetime total and it still earns coins.
            case Difficulty.Easy: StatisticsManager.easyDistance += distanceTraveled; break;
            case Difficulty.Normal: StatisticsManager.normalDistance += distanceTraveled; break;
            case Difficulty.Hard: StatisticsManager.hardDistance += distanceTraveled; break;
            default: Log.Error("UIManager/GameOver: No difficulty set or new option unaccounted for"); break;
        }
        if (difficulty is Difficulty.Easy or Difficulty.Normal or Difficulty.Hard)
            StatisticsManager.UpdateHighScore(difficulty, distanceTraveled);

        // The cast drops the fraction: at 500 metres a coin, 1740 m is 3.48 and pays 3, and 499 m
        // pays nothing.
        var coins = (int)(distanceTraveled / metresPerCoin);
        coinsEarned = coins;
        CurrencyManager.AddCurrency(coins);
        StatisticsManager.lifetimeFunds += coins;
        // Saved after the last change to the totals, so lifetimeFunds is included.
        StatisticsManager.SaveStatistics();
        // From here OnFixedUpdate adds no distance and the pause keys are ignored.
        playerDead = true;
        foreach (var obj in disableOnPause) obj.SetActive(false);
        SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>()?.PlayerDead();
        // Lists completions since the mark OnCreate took, including those known by this point of
        // the booking.
        if (achievementsText is not null) achievementsText.text = AchievementNotice.Since(achievementMark);
        gameOverPanel?.SetActive(true);
        if (gameOverScoreText is not null) gameOverScoreText.text = "Distance:" + LabelText.Format(distanceTraveled, "N0") + "m";

        // An unknown difficulty has no best-distance key: nothing is stored and the run's own distance is shown.
        var best = distanceTraveled;
        if (BestDistanceKey(difficulty) is { } key)
        {
            // A missing key counts as beaten. Storing before reading makes the panel show the new
            // best: with 1200 stored, a run of 1500 shows 1500 and a run of 900 shows 1200.
            if (!Store.HasKey(key) || Store.GetFloat(key) < distanceTraveled) Store.SetFloat(key, distanceTraveled);
            best = Store.GetFloat(key);
        }
        if (currencyEarnedText is not null) currencyEarnedText.text = "Earnings: " + coins;
        if (gameOverHiScoreText is not null) gameOverHiScoreText.text = "Max Distance:" + LabelText.Format(best, "N0") + "m";
    }

    public static string? BestDistanceKey(Difficulty d) => d switch
    {
        Difficulty.Easy => Keys.EasyHighScore,
        Difficulty.Normal => Keys.NormalHighScore,
        Difficulty.Hard => Keys.HardHighScore,
        _ => null,
    };

    /// <summary>
    /// The reloaded scene's OnCreate resets the distance, panels and time scale, so nothing is
    /// reset here.
    /// </summary>
    public void PlayAgain() => SceneManager.LoadScene(SceneManager.activeSceneIndex);

    public void MainMenu()
    {
        // Pausing sets the time scale to 0, and without this a player leaving from the pause panel
        // would carry it into the menu.
        Time.timeScale = 1f;
        SceneManager.LoadScene(Scenes.MainMenu);
    }

    public void Quit() => Application.Quit();
}
