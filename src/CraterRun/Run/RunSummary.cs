using System.Text.Json;
using CraterRun.Progress;
using CraterRun.Runtime.Core;

namespace CraterRun.Run;

/// <summary>The run in the --summary file (null outside a run), and the progress it has booked.</summary>
internal static class RunSummary
{
    public static void Write(Utf8JsonWriter w)
    {
        var manager = SceneObject.FindWithTag("Game Manager")?.GetComponent<GameManager>();
        var hud = SceneObject.FindWithTag("UI Manager")?.GetComponent<UIManager>();
        if (manager is null || hud is null)
        {
            w.WriteNullValue();
            return;
        }
        var health = manager.activePlayer is { isAlive: true } player ? player.GetComponent<PlayerHealth>() : null;
        w.WriteStartObject();
        w.WriteString("difficulty", manager.difficulty.ToString());
        w.WriteNumber("selectedPlayer", manager.selectedPlayer);
        w.WriteNumber("seed", manager.mapGen?.noiseData?.seed ?? 0);
        w.WriteNumber("distanceTraveled", hud.distanceTraveled);
        w.WriteNumber("curHP", health?.curHP ?? 0f);
        w.WriteBoolean("playerDead", hud.playerDead);
        w.WriteBoolean("isPaused", hud.isPaused);
        w.WriteBoolean("gameOverShown", hud.gameOverShown);
        w.WriteNumber("coinsEarned", hud.coinsEarned);
        w.WriteNumber("gameOvers", UIManager.gameOversThisLaunch);
        if (manager.asteroidSpawner is { } spawner)
        {
            w.WriteNumber("spawnRadius", spawner.spawnRadius);
            w.WriteNumber("spawnHeight", spawner.spawnHeight);
            w.WriteNumber("spawnInterval", spawner.spawnInterval);
        }
        w.WriteStartObject("progress");
        w.WriteNumber("lifetimeDistance", StatisticsManager.lifetimeDistance);
        w.WriteNumber("easyDistance", StatisticsManager.easyDistance);
        w.WriteNumber("normalDistance", StatisticsManager.normalDistance);
        w.WriteNumber("hardDistance", StatisticsManager.hardDistance);
        w.WriteNumber("easyHighScore", StatisticsManager.easyHighScore);
        w.WriteNumber("normalHighScore", StatisticsManager.normalHighScore);
        w.WriteNumber("hardHighScore", StatisticsManager.hardHighScore);
        w.WriteNumber("asteroidsSurvived", StatisticsManager.asteroidsSurvived);
        w.WriteNumber("powerupsTaken", StatisticsManager.powerupsTaken);
        w.WriteNumber("asteroidsImmuned", StatisticsManager.asteroidsImmuned);
        w.WriteNumber("secondsOfNitro", StatisticsManager.secondsOfNitro);
        w.WriteNumber("lifetimeFunds", StatisticsManager.lifetimeFunds);
        w.WriteNumber("currency", CurrencyManager.GetCurrency());
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
