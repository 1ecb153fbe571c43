/*
 * Tests the loading, saving and raising of the twelve statistics, which StatisticsManager keeps in
 * static fields and copies to and from a store. Each test opens a test engine first, since the
 * manager and the static Store calls work on the store that engine brings. Set, Get and Snapshot
 * give the tests uniform access to the static fields, which the tests share.
 */
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Progress;

public sealed class StatisticsManagerTests
{
    /// <summary>
    /// The first word of each name picks the field that HighScoreLoadRules checks, so a new row
    /// must begin with easy or normal, or it is checked as hard. The rows pin an asymmetry: the
    /// panel key alone gives easy its 300, while for normal and hard it counts for nothing without
    /// their own key. With both stored the larger wins, as 200 and 300 give 300.
    /// </summary>
    public static TheoryData<string, (string key, float value)[], float> HighScoreLoads => new()
    {
        { "easy from the panel key alone", [("EasyHigh Score", 300f)], 300f },
        { "easy takes the larger", [("easyHighScore", 200f), ("EasyHigh Score", 150f)], 200f },
        { "normal ignores the panel key alone", [("NormalHigh Score", 300f)], 0f },
        { "normal with both", [("normalHighScore", 200f), ("NormalHigh Score", 300f)], 300f },
        { "hard keeps its own when larger", [("hardHighScore", 900f), ("HardHigh Score", 800f)], 900f },
        { "hard ignores the panel key alone", [("HardHigh Score", 800f)], 0f },
    };

    [Theory]
    [MemberData(nameof(HighScoreLoads))]
    public void HighScoreLoadRules(string name, (string key, float value)[] stored, float expected)
    {
        using var t = new TestEngine();
        foreach (var (key, value) in stored) Store.SetFloat(key, value);
        StatisticsManager.LoadStatistics();
        var loaded = name.StartsWith("easy", StringComparison.Ordinal) ? StatisticsManager.easyHighScore
            : name.StartsWith("normal", StringComparison.Ordinal) ? StatisticsManager.normalHighScore
            : StatisticsManager.hardHighScore;
        Assert.Equal(expected, loaded);
    }

    [Fact]
    public void SaveThenLoadRestoresAllTwelveExactly_AndAnEmptyStoreLoadsZeros()
    {
        using var dir = new TempFolder();
        double[] expected;
        using (var t = new TestEngine(dir.Path))
        {
            StatisticsManager.lifetimeDistance = 1234.567f;
            StatisticsManager.easyDistance = 0.1f;
            StatisticsManager.normalDistance = 1f / 3f;
            StatisticsManager.hardDistance = 99999.99f;
            StatisticsManager.easyHighScore = 5.23f;
            StatisticsManager.normalHighScore = 9.999f;
            // A float can't hold 16777217, so the field gets 16777216; the expected values are
            // taken from the fields after that rounding, so the comparison can still be exact.
            StatisticsManager.hardHighScore = 16777217f;
            StatisticsManager.asteroidsSurvived = 17;
            StatisticsManager.powerupsTaken = 4;
            StatisticsManager.asteroidsImmuned = int.MaxValue;
            StatisticsManager.secondsOfNitro = 12.75f;
            StatisticsManager.lifetimeFunds = 321;
            StatisticsManager.SaveStatistics();
            expected = Snapshot();
            Assert.Equal(12, t.Engine.Store.Keys.Count());
        }
        // The same folder is reopened only after the first engine has been disposed, so what it
        // saved must be on disk by then.
        using (new TestEngine(dir.Path))
        {
            StatisticsManager.LoadStatistics();
            Assert.Equal(expected, Snapshot());
        }
        // No folder is given here, so the load finds no keys and must leave zeros in the fields.
        using (new TestEngine())
        {
            StatisticsManager.LoadStatistics();
            Assert.All(Snapshot(), v => Assert.Equal(0.0, v));
        }
    }

    [Fact]
    public void IntsAreStoredAsIntsAndFloatsAsFloats()
    {
        using var t = new TestEngine();
        StatisticsManager.SaveStatistics();
        Assert.True(t.Engine.Store.TryGetInt("asteroidsSurvived", out _));
        Assert.True(t.Engine.Store.TryGetInt("lifetimeFunds", out _));
        Assert.True(t.Engine.Store.TryGetFloat("secondsOfNitro", out _));
        Assert.True(t.Engine.Store.TryGetFloat("hardHighScore", out _));
    }

    [Theory]
    [InlineData(Difficulty.Hard, 400f, 500f, 500f)]
    [InlineData(Difficulty.Hard, 600f, 500f, 600f)]
    [InlineData(Difficulty.Easy, 10f, 12.5f, 12.5f)]
    [InlineData(Difficulty.Normal, 10f, 3f, 10f)]
    public void UpdateHighScoreOnlyRaises(Difficulty difficulty, float before, float value, float after)
    {
        using var t = new TestEngine();
        Set(difficulty, before);
        StatisticsManager.UpdateHighScore(difficulty, value);
        Assert.Equal(after, Get(difficulty));
    }

    [Fact]
    public void UnknownDifficultyLogsAPlainLineAndChangesNothing()
    {
        using var t = new TestEngine();
        // The cast compiles for any number; 3 is a difficulty the manager doesn't handle, so it
        // must log, touch no field and not count as an error.
        StatisticsManager.UpdateHighScore((Difficulty)3, 500f);
        Assert.All(Snapshot(), v => Assert.Equal(0.0, v));
        Assert.True(t.Engine.Log.Contains("StatisticsManager/UpdateHighScore: Difficulty unaccounted for"));
        Assert.Equal(0, t.Engine.Log.errorCount);
    }

    [Fact]
    public void IncrementsOfAnAbandonedRunAreGoneAfterTheNextLoad()
    {
        using var t = new TestEngine();
        Store.SetInt("asteroidsSurvived", 5);
        StatisticsManager.LoadStatistics();
        // Nothing saves these changes: 5 + 3 makes 8 in memory, and the second load puts back the
        // stored 5, and 0 for the key that was never stored.
        StatisticsManager.asteroidsSurvived += 3;
        StatisticsManager.secondsOfNitro += 2f;
        StatisticsManager.LoadStatistics();
        Assert.Equal(5, StatisticsManager.asteroidsSurvived);
        Assert.Equal(0f, StatisticsManager.secondsOfNitro);
    }

    private static void Set(Difficulty d, float v)
    {
        if (d == Difficulty.Easy) StatisticsManager.easyHighScore = v;
        else if (d == Difficulty.Normal) StatisticsManager.normalHighScore = v;
        else StatisticsManager.hardHighScore = v;
    }

    private static float Get(Difficulty d) => d switch
    {
        Difficulty.Easy => StatisticsManager.easyHighScore,
        Difficulty.Normal => StatisticsManager.normalHighScore,
        _ => StatisticsManager.hardHighScore,
    };

    /// <summary>
    /// Widening to double is exact for a float and for an int, even int.MaxValue, so two snapshots
    /// can be compared without a tolerance.
    /// </summary>
    private static double[] Snapshot() =>
    [
        StatisticsManager.lifetimeDistance, StatisticsManager.easyDistance, StatisticsManager.normalDistance,
        StatisticsManager.hardDistance, StatisticsManager.easyHighScore, StatisticsManager.normalHighScore,
        StatisticsManager.hardHighScore, StatisticsManager.asteroidsSurvived, StatisticsManager.powerupsTaken,
        StatisticsManager.asteroidsImmuned, StatisticsManager.secondsOfNitro, StatisticsManager.lifetimeFunds,
    ];
}
