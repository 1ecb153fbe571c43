/*
 * Replays each committed recording through the built game and requires it to verify, which catches
 * unintended changes to the simulation. Replays lists the files in the regression folder, and the
 * theory runs once for each. A recording's version is checked before the game starts, so an
 * outdated set is reported as such and not as a divergence.
 */
using System.Text.Json;
using CraterRun.Common;
using CraterRun.Replays;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.EndToEnd;

/// <summary>
/// The committed regression replays verify in today's build. A change that alters the simulation
/// raises <see cref="SimulationVersion"/> and records them again (tools/record-regression-replays.sh),
/// on purpose, in its own commit; any other change must leave every one of them verifying.
/// </summary>
public sealed class RegressionReplayTests
{
    /// <summary>
    /// The recordings are read from beside the test assembly, so they must be copied to the build
    /// output.
    /// </summary>
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Determinism", "Regression");

    public static TheoryData<string> Replays()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, so the names are sorted ordinally to list the cases alike on
        // every machine. Only the file name is passed on, which keeps machine paths out of the
        // test names.
        foreach (var f in Directory.GetFiles(Folder, "*" + ReplayFormat.Extension).Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Fact]
    public void TheSetCoversEveryDifficulty()
    {
        var difficulties = Directory.GetFiles(Folder, "*" + ReplayFormat.Extension).Select(f => ReplayFile.Load(f).difficulty).Distinct().Count();
        // Also fails on an empty folder, where the count would be 0.
        Assert.Equal(3, difficulties);
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void EachVerifiesInThisBuild(string name)
    {
        var path = Path.Combine(Folder, name);
        var recorded = ReplayFile.Load(path);
        Assert.True(recorded.simulationVersion == SimulationVersion.Current,
            $"{name} is of simulation version {recorded.simulationVersion}, this build is {SimulationVersion.Current}: record the set again with tools/record-regression-replays.sh in the commit that raised it");
        using var dir = new TempFolder();
        var summary = dir.File("summary.json");
        var (code, _, stderr) = GameProcess.Run("--headless", "--replay", path, "--summary", summary, "--data-dir", dir.File("data"));
        using var doc = JsonDocument.Parse(File.ReadAllText(summary));
        var verdict = doc.RootElement.GetProperty("replay");
        Assert.True(code == 0 && verdict.GetProperty("verified").GetBoolean(),
            $"{name} no longer replays (exit {code}, {verdict}): this change alters the simulation; if it is meant to, raise SimulationVersion and record the set again. {stderr}");
        // A car that stands still could verify without exercising much of the simulation, so each
        // recording must also cover more than 100 units.
        Assert.True(verdict.GetProperty("distance").GetSingle() > 100f, $"{name}: the car hardly moved ({verdict})");
    }
}
