/*
 * Holds the running totals and best distances in memory between LoadStatistics and SaveStatistics.
 * The properties forward to one Values object kept by the running engine, and their names double
 * as store keys. Nothing loads on first use: LoadStatistics has to come before runs add to the
 * fields, because it replaces them, and before SaveStatistics, which would otherwise write zeros
 * over the stored totals. UpdateHighScore touches memory only and relies on a later save.
 */
using CraterRun.Common;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Progress;

/// <summary>
/// Lifetime statistics and best distances, held in static memory and kept under keys named like
/// the fields. Runs add to the fields; only the game-over step saves them.
/// </summary>
public static class StatisticsManager
{
    /// <summary>
    /// The store key of each property is its name, taken with nameof. Renaming one also renames its
    /// key, so players' stored value would no longer be found and would load as 0.
    /// </summary>
    public static float lifetimeDistance { get => Held.lifetimeDistance; set => Held.lifetimeDistance = value; }
    public static float easyDistance { get => Held.easyDistance; set => Held.easyDistance = value; }
    public static float normalDistance { get => Held.normalDistance; set => Held.normalDistance = value; }
    public static float hardDistance { get => Held.hardDistance; set => Held.hardDistance = value; }
    public static float easyHighScore { get => Held.easyHighScore; set => Held.easyHighScore = value; }
    public static float normalHighScore { get => Held.normalHighScore; set => Held.normalHighScore = value; }
    public static float hardHighScore { get => Held.hardHighScore; set => Held.hardHighScore = value; }
    public static int asteroidsSurvived { get => Held.asteroidsSurvived; set => Held.asteroidsSurvived = value; }
    public static int powerupsTaken { get => Held.powerupsTaken; set => Held.powerupsTaken = value; }
    public static int asteroidsImmuned { get => Held.asteroidsImmuned; set => Held.asteroidsImmuned = value; }
    public static float secondsOfNitro { get => Held.secondsOfNitro; set => Held.secondsOfNitro = value; }
    public static int lifetimeFunds { get => Held.lifetimeFunds; set => Held.lifetimeFunds = value; }

    /// <summary>Replaces every field with its stored value (0 when missing).</summary>
    public static void LoadStatistics()
    {
        // Assigns rather than adds, so loading again drops whatever was gathered since the last
        // save.
        lifetimeDistance = StoredFloat(nameof(lifetimeDistance));
        easyDistance = StoredFloat(nameof(easyDistance));
        normalDistance = StoredFloat(nameof(normalDistance));
        hardDistance = StoredFloat(nameof(hardDistance));

        // Older saves kept the Easy best only under the game-over panel's key; it still counts.
        easyHighScore = Store.HasKey(nameof(easyHighScore)) || Store.HasKey(Keys.EasyHighScore)
            ? MathF.Max(StoredFloat(nameof(easyHighScore)), StoredFloat(Keys.EasyHighScore))
            : 0f;
        // The game-over panel's key counts only once this field's own key exists. With 300 here
        // and 450 under the panel's key the result is 450; with no key of its own it is 0,
        // whatever the panel's key holds. Easy differs by accepting either key alone.
        normalHighScore = Store.HasKey(nameof(normalHighScore))
            ? MathF.Max(StoredFloat(nameof(normalHighScore)), StoredFloat(Keys.NormalHighScore))
            : 0f;
        // Same rule as Normal: the larger of the two stored values, but only when the field's own
        // key is present.
        hardHighScore = Store.HasKey(nameof(hardHighScore))
            ? MathF.Max(StoredFloat(nameof(hardHighScore)), StoredFloat(Keys.HardHighScore))
            : 0f;

        asteroidsSurvived = StoredInt(nameof(asteroidsSurvived));
        asteroidsImmuned = StoredInt(nameof(asteroidsImmuned));
        powerupsTaken = StoredInt(nameof(powerupsTaken));
        secondsOfNitro = StoredFloat(nameof(secondsOfNitro));
        lifetimeFunds = StoredInt(nameof(lifetimeFunds));
    }

    /// <summary>Raises the best distance of <paramref name="difficulty"/> to <paramref name="value"/> when larger.</summary>
    public static void UpdateHighScore(Difficulty difficulty, float value)
    {
        // The best only ever rises: with 500 held, a run of 420 leaves 500 and one of 610 makes it
        // 610. The distance totals are separate fields and aren't touched here.
        switch (difficulty)
        {
            case Difficulty.Easy: easyHighScore = MathF.Max(easyHighScore, value); break;
            case Difficulty.Normal: normalHighScore = MathF.Max(normalHighScore, value); break;
            case Difficulty.Hard: hardHighScore = MathF.Max(hardHighScore, value); break;
            // A difficulty without a case is logged and its distance dropped; a new one needs a
            // field, a case here, and lines in both load and save.
            default: Log.Info("StatisticsManager/UpdateHighScore: Difficulty unaccounted for"); break;
        }
    }

    /// <summary>Writes all twelve fields, changed or not.</summary>
    public static void SaveStatistics()
    {
        // Each key here must match the one LoadStatistics reads. The bests go under the field
        // names only, so an Easy best found under the panel's key alone is copied to its own key
        // by the first save after loading.
        Store.SetFloat(nameof(lifetimeDistance), lifetimeDistance);
        Store.SetFloat(nameof(easyDistance), easyDistance);
        Store.SetFloat(nameof(normalDistance), normalDistance);
        Store.SetFloat(nameof(hardDistance), hardDistance);
        Store.SetFloat(nameof(easyHighScore), easyHighScore);
        Store.SetFloat(nameof(normalHighScore), normalHighScore);
        Store.SetFloat(nameof(hardHighScore), hardHighScore);
        Store.SetInt(nameof(asteroidsSurvived), asteroidsSurvived);
        Store.SetInt(nameof(powerupsTaken), powerupsTaken);
        Store.SetInt(nameof(asteroidsImmuned), asteroidsImmuned);
        Store.SetFloat(nameof(secondsOfNitro), secondsOfNitro);
        Store.SetInt(nameof(lifetimeFunds), lifetimeFunds);
    }

    /// <summary>
    /// Checks for the key first, so a missing statistic reads as 0 and, unlike in SettingsManager,
    /// nothing is written to the store while loading.
    /// </summary>
    private static float StoredFloat(string key) => Store.HasKey(key) ? Store.GetFloat(key) : 0f;
    private static int StoredInt(string key) => Store.HasKey(key) ? Store.GetInt(key) : 0;

    // Held by the running engine, so that each engine (and each test) has its own.
    private static Values Held => Engine.Current.State<Values>();

    /// <summary>
    /// A new engine starts with all of these at zero until LoadStatistics runs.
    /// </summary>
    private sealed class Values
    {
        public float lifetimeDistance;
        public float easyDistance;
        public float normalDistance;
        public float hardDistance;
        public float easyHighScore;
        public float normalHighScore;
        public float hardHighScore;
        public int asteroidsSurvived;
        public int powerupsTaken;
        public int asteroidsImmuned;
        public float secondsOfNitro;
        public int lifetimeFunds;
    }
}
