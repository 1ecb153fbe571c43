using CraterRun.Common;
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Runtime.Storage;

namespace CraterRun.Run;

/// <summary>The game-over panel's replay actions: watching what hit the car, and an instant retry.</summary>
public sealed partial class UIManager
{
    /// <summary>Seconds before the end that "Watch what hit me" starts from.</summary>
    public const float WhatHitMeSeconds = 6f;

    /// <summary>Plays the end of the run just lost again, from a camera on the car and the rock; the panel comes back after.</summary>
    public void WatchWhatHitMe()
    {
        var session = ReplaySession.Of(Engine.Current);
        // The end on screen: a watched replay's own, or the run just played.
        var replay = session?.watchMode is null or WatchMode.None ? session?.LastRecorded : session.Playing;
        if (session is null || replay is null) return;
        session.Watch(replay, WatchMode.WhatHitMe, System.Math.Max(0.0, replay.result.seconds - WhatHitMeSeconds));
    }

    /// <summary>R on the game-over panel plays again at once, on the same difficulty.</summary>
    private void HandleRetryKey()
    {
        if (gameOverShown && Input.GetKeyDown(Key.R)) PlayAgain();
    }

    /// <summary>A watched replay's end as it was played: the panel and the camera, nothing booked or reported again.</summary>
    private void ShowReplayedEnd()
    {
        playerDead = true;
        foreach (var obj in disableOnPause) obj.SetActive(false);
        SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>()?.PlayerDead();
        coinsEarned = (int)(distanceTraveled / metresPerCoin);
        gameOverPanel?.SetActive(true);
        if (gameOverScoreText is not null) gameOverScoreText.text = "Distance:" + LabelText.Format(distanceTraveled, "N0") + "m";
        if (currencyEarnedText is not null) currencyEarnedText.text = "Earnings: " + coinsEarned;
        if (gameOverHiScoreText is not null && BestDistanceKey(difficulty) is { } key)
            gameOverHiScoreText.text = "Max Distance:" + LabelText.Format(Store.GetFloat(key, distanceTraveled), "N0") + "m";
    }
}
