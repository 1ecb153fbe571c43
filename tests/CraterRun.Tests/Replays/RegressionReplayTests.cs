/*
 * Runs the replay files from the Replays/Regression folder beside the test binaries through a
 * RunScene and checks the verdict the session reaches. Files hands bare names to the theory, which
 * joins them to the folder again, so a replay added there is tested without a code change. The
 * recorded settings and the replay itself go in through the scene's set-up callback, ahead of the
 * frames the test runs.
 */
using CraterRun.Common;
using CraterRun.Replays;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Replays;

/// <summary>
/// The committed replays still play back to the state they recorded. A change that alters the
/// simulation raises <see cref="SimulationVersion"/> and re-records them with
/// tools/record-regression-replays.sh, in a commit of its own.
/// </summary>
public sealed class RegressionReplayTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "Replays", "Regression");

    private static string[] Paths => Directory.GetFiles(Folder, "*" + ReplayFormat.Extension);

    public static TheoryData<string> Files() => new(Paths.Select(Path.GetFileName).Order()!);

    /// <summary>
    /// Sorted difficulties must match the enum one for one, so a missing one and a duplicate both
    /// fail.
    /// </summary>
    [Fact]
    public void EachDifficultyHasOne() =>
        Assert.Equal(Enum.GetValues<Difficulty>(), Paths.Select(p => ReplayFile.Load(p).difficulty).Order());

    [Theory]
    [MemberData(nameof(Files))]
    public void PlaysBackToTheRecordedStateEverySecond(string name)
    {
        var replay = ReplayFile.Load(Path.Combine(Folder, name));
        Assert.True(replay.simulationVersion == SimulationVersion.Current,
            $"{name} was recorded by simulation version {replay.simulationVersion}, the game runs {SimulationVersion.Current}: re-record with tools/record-regression-replays.sh");
        using var scene = new RunScene(e =>
        {
            ReplaySettings.Apply(replay, e.Store);
            ReplaySession.Install(e).PlayNext(replay);
        });
        var session = ReplaySession.Of(scene.Engine)!;
        // Allows one frame more than was recorded, so a replay of 600 frames gets up to 601 for
        // its verdict to appear.
        for (var frame = 0; frame <= replay.frameCount && session.Verdict is null; frame++) scene.Frames(1);
        Assert.NotNull(session.Verdict);
        Assert.True(session.Verdict.verified, $"{name} diverges at second {session.Verdict.firstDivergingSecond}");
        Assert.Equal(replay.result.distance, session.Verdict.distance);
    }
}
