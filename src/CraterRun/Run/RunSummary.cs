/*
 * Writes one JSON value describing the run now in the scene: null when the tagged game manager or
 * HUD can't be found, otherwise a single object. Write reads live state from those two and from
 * components on the manager, then adds progress totals from static managers, which exist apart
 * from the run. WriteRecord adds its keys to the object Write has already opened. Nothing here
 * changes the run, so the values depend on when it is called: the run's distance and coins reach
 * the totals only once UIManager.GameOver has booked them.
 */
using System.Text.Json;
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Hosting;

namespace CraterRun.Run;

/// <summary>The run in the --summary file (null outside a run), and the progress it has booked.</summary>
internal static class RunSummary
{
    /// <summary>
    /// The writer must be at a place where a value may go, such as just after a property name,
    /// since this emits exactly one value.
    /// </summary>
    public static void Write(Utf8JsonWriter w)
    {
        var manager = SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>();
        var hud = SceneObject.FindWithTag(Tags.UIManager)?.GetComponent<UIManager>();
        if (manager is null || hud is null)
        {
            w.WriteNullValue();
            return;
        }
        // A player that is missing or no longer alive leaves health null, so curHP is written as 0
        // and the key stays present.
        var health = manager.activePlayer is { isAlive: true } player ? player.GetComponent<PlayerHealth>() : null;
        w.WriteStartObject();
        w.WriteString("difficulty", manager.difficulty.ToString());
        w.WriteNumber("selectedPlayer", manager.selectedPlayer);
        w.WriteNumber("selectedLandscape", manager.selectedLandscape);
        w.WriteNumber("seed", manager.mapGen?.noiseData?.seed ?? 0);
        w.WriteFinite("distanceTraveled", hud.distanceTraveled);
        w.WriteFinite("curHP", health?.curHP ?? 0f);
        w.WriteBoolean("playerDead", hud.playerDead);
        w.WriteBoolean("isPaused", hud.isPaused);
        w.WriteBoolean("gameOverShown", hud.gameOverShown);
        w.WriteNumber("coinsEarned", hud.coinsEarned);
        // Static count, so it spans runs; the end of a watched replay does not raise it.
        w.WriteNumber("gameOvers", UIManager.gameOversThisLaunch);
        // The record's and spawner's keys are left out altogether when their source is missing, so
        // a reader must treat them as optional.
        if (manager.GetComponent<RunRecord>() is { } record) WriteRecord(w, record);
        if (manager.asteroidSpawner is { } spawner)
        {
            w.WriteFinite("spawnRadius", spawner.spawnRadius);
            w.WriteFinite("spawnHeight", spawner.spawnHeight);
            w.WriteFinite("spawnInterval", spawner.spawnInterval);
        }
        w.WriteNumber("simulationVersion", SimulationVersion.Current);
        w.WriteStartArray("fingerprints");
        if (manager.GetComponent<RunFingerprint>() is { } fingerprint)
        {
            // Sixteen hex digits with leading zeros, as 255 gives "00000000000000ff". Text keeps
            // all 64 bits, where a reader that holds JSON numbers as doubles would round above
            // 2^53.
            foreach (var value in fingerprint.fingerprints) w.WriteStringValue(value.ToString("x16"));
        }
        // Closed outside the check, so a run without fingerprints still gets an empty array.
        w.WriteEndArray();
        w.WriteStartObject("progress");
        w.WriteFinite("lifetimeDistance", StatisticsManager.lifetimeDistance);
        w.WriteFinite("easyDistance", StatisticsManager.easyDistance);
        w.WriteFinite("normalDistance", StatisticsManager.normalDistance);
        w.WriteFinite("hardDistance", StatisticsManager.hardDistance);
        w.WriteFinite("easyHighScore", StatisticsManager.easyHighScore);
        w.WriteFinite("normalHighScore", StatisticsManager.normalHighScore);
        w.WriteFinite("hardHighScore", StatisticsManager.hardHighScore);
        w.WriteNumber("asteroidsSurvived", StatisticsManager.asteroidsSurvived);
        w.WriteNumber("powerupsTaken", StatisticsManager.powerupsTaken);
        w.WriteNumber("asteroidsImmuned", StatisticsManager.asteroidsImmuned);
        w.WriteFinite("secondsOfNitro", StatisticsManager.secondsOfNitro);
        w.WriteNumber("lifetimeFunds", StatisticsManager.lifetimeFunds);
        w.WriteNumber("currency", CurrencyManager.GetCurrency());
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Needs an object already open on the writer and leaves it open for the caller to close.
    /// </summary>
    private static void WriteRecord(Utf8JsonWriter w, RunRecord record)
    {
        // Seconds of run time from the start to the killing blow; the run so far while it goes on.
        w.WriteFinite("secondsAlive", record.secondsAlive ?? record.seconds);
        // The key is written either way, with null when no cause is recorded.
        if (record.deathCause is { } cause) w.WriteString("deathCause", cause);
        else w.WriteNull("deathCause");
        w.WriteNumber("flips", record.flips);
        w.WriteBoolean("strandedOffWheels", record.strandedOffWheels);
        w.WriteFinite("longestSecondsOffWheels", record.longestSecondsOffWheels);
        w.WriteFinite("secondsPinnedAtEdge", record.secondsPinned);
        w.WriteStartArray("hitsByMinute");
        foreach (var n in record.hitsByMinute) w.WriteNumberValue(n);
        w.WriteEndArray();
        w.WriteStartArray("launchesByMinute");
        foreach (var n in record.launchesByMinute) w.WriteNumberValue(n);
        w.WriteEndArray();
    }
}
