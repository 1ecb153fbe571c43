/*
 * Starts the game as separate processes through FingerprintRun and requires the same inputs to
 * give identical fingerprints. A variant's name leads through Launcher to an environment setting,
 * a native executable or Wine, and that run is compared with a default one made beside it. Other
 * tests run several copies at once, or record a replay in one process and verify it in others,
 * where the recording must be finished before any verifier starts. Every process gets its own data
 * folder, so parallel runs share no saved state. One test changes the seed and expects a
 * difference, which shows that the fingerprints do respond to the run.
 */
using CraterRun.Tests.Support;
using Xunit.Abstractions;

namespace CraterRun.Tests.EndToEnd;

/// <summary>
/// The built game as separate processes under the variants that used to change a run — the CPU's
/// vector width, the JIT's tiers, one core, ReadyToRun, Native AOT, the Windows build under Wine,
/// several copies at once — each against the default build on the same seed, script, landscape and
/// difficulty: 60 s on one landscape and difficulty per variant; the matrix over
/// every landscape and difficulty is tools/determinism-matrix.sh.
/// </summary>
[Collection("Window")]
public sealed class DeterminismTests(ITestOutputHelper output)
{
    /// <summary>
    /// Serves both as the length of a run and as the expected number of fingerprints, one for each
    /// second.
    /// </summary>
    private const int Seconds = 60;

    /// <summary>
    /// Each row is a variant, a landscape and a difficulty. The name must match an arm of Launcher
    /// exactly, or the row throws. No landscape and difficulty pair comes twice, so the nine rows
    /// cover nine combinations.
    /// </summary>
    public static TheoryData<string, int, int> Variants => new()
    {
        { "AVX2 off", 0, 0 },
        { "hardware intrinsics off", 1, 1 },
        { "AVX-512 off", 2, 2 },
        { "512-bit Vector<T>", 3, 0 },
        { "tiered compilation off", 3, 2 },
        { "one core", 1, 2 },
        { "ReadyToRun", 2, 0 },
        { "Native AOT", 3, 1 },
        { "Windows build under Wine", 0, 1 },
    };

    /// <summary>
    /// The .NET runtime reads these DOTNET_ settings when it starts, so each variant needs a
    /// process of its own. Only the chosen arm is evaluated, so a missing native build fails just
    /// the rows that use it.
    /// </summary>
    private static FingerprintRun.Launcher Launcher(string variant) => variant switch
    {
        "AVX2 off" => FingerprintRun.Launcher.Dotnet(new Dictionary<string, string> { ["DOTNET_EnableAVX2"] = "0" }),
        "hardware intrinsics off" => FingerprintRun.Launcher.Dotnet(new Dictionary<string, string> { ["DOTNET_EnableHWIntrinsic"] = "0" }),
        "AVX-512 off" => FingerprintRun.Launcher.Dotnet(new Dictionary<string, string> { ["DOTNET_EnableAVX512F"] = "0" }),
        "512-bit Vector<T>" => FingerprintRun.Launcher.Dotnet(new Dictionary<string, string> { ["DOTNET_PreferredVectorBitWidth"] = "512" }),
        "tiered compilation off" => FingerprintRun.Launcher.Dotnet(new Dictionary<string, string> { ["DOTNET_TieredCompilation"] = "0" }),
        "one core" => FingerprintRun.Launcher.Dotnet(new Dictionary<string, string> { ["DOTNET_PROCESSOR_COUNT"] = "1" }),
        "ReadyToRun" => FingerprintRun.Launcher.Native(Build("CRATER_R2R_GAME")),
        "Native AOT" => FingerprintRun.Launcher.Native(Build("CRATER_AOT_GAME")),
        "Windows build under Wine" => FingerprintRun.Launcher.Wine(Build("CRATER_WINE_GAME")),
        _ => throw new ArgumentException(variant),
    };

    /// <summary>
    /// An unset variable fails the test instead of skipping it, so a missing build cannot pass for
    /// a verified one.
    /// </summary>
    private static string Build(string variable)
    {
        var exe = Environment.GetEnvironmentVariable(variable);
        Assert.False(string.IsNullOrEmpty(exe), $"{variable} is not set: run the tests through ./test.sh, which makes that build");
        return exe!;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void EachVariantRunsTheDefaultBuildsRunToTheLastBit(string variant, int landscape, int difficulty)
    {
        using var dir = new TempFolder();
        // Made before the parallel part, so a missing build fails with its own message and not
        // wrapped in an AggregateException.
        var launcher = Launcher(variant);
        string[] reference = [], other = [];
        Parallel.Invoke(
            () => reference = FingerprintRun.Run(FingerprintRun.Launcher.Dotnet(), dir.File("default"), landscape, difficulty, Seconds),
            () => other = FingerprintRun.Run(launcher, dir.File("variant"), landscape, difficulty, Seconds));
        // Written before the assertions, so the comparison is in the output even when they fail.
        output.WriteLine($"{variant}, landscape {landscape}, difficulty {difficulty}: {FingerprintRun.Compare(reference, other)}");
        // Two runs that both yielded nothing would compare as equal, so the length is checked
        // first.
        Assert.Equal(Seconds, reference.Length);
        Assert.Equal(reference, other);
    }

    [Fact]
    public void SixCopiesAtOnce_GiveOneRun()
    {
        using var dir = new TempFolder();
        var runs = new string[6][];
        // The limit allows all six to overlap, which is the load under test. Each copy writes only
        // its own slot of the array, so no lock is needed.
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = runs.Length },
            i => runs[i] = FingerprintRun.Run(FingerprintRun.Launcher.Dotnet(), dir.File("copy" + i), 0, 2, Seconds));
        // Checking copy 0 is enough, because the others must equal it element by element.
        Assert.Equal(Seconds, runs[0].Length);
        for (var i = 1; i < runs.Length; i++)
            Assert.True(runs[0].SequenceEqual(runs[i]), $"copy {i}: {FingerprintRun.Compare(runs[0], runs[i])}");
    }

    [Fact]
    public void ARockOnAWheelAndTheGroundInOneStep_ReplaysTheSameInEightCopiesAtOnce()
    {
        // Seed 103 from the menu's Play on Normal: at step 1509 a rock touches a front wheel and the
        // ground together. Which one it hit first used to differ from process to process.
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("input.txt"), "0.5 click 234 248\n1 click 640 294\n2 axis Vertical 1\n6 axis Vertical 0\n200 quit\n");
        var recorded = dir.File("run.replay");
        // The recording has to be complete before the copies below read it, so this run is not
        // part of the parallel loop.
        var (code, _, stderr) = GameProcess.Run("--headless", "--seed", "103", "--frames", "12000", "--input-script", dir.File("input.txt"),
            "--record", recorded, "--data-dir", dir.File("data"));
        Assert.True(code == 0, stderr);
        var verdicts = new (int code, string stderr)[8];
        // All eight copies read the same recording but keep separate data folders. Their results
        // are only collected here and judged after the loop, so that a failure names its copy.
        Parallel.For(0, verdicts.Length, new ParallelOptions { MaxDegreeOfParallelism = verdicts.Length }, i =>
        {
            var (c, _, e) = GameProcess.Run("--headless", "--replay", recorded, "--data-dir", dir.File("verify" + i));
            verdicts[i] = (c, e);
        });
        for (var i = 0; i < verdicts.Length; i++) Assert.True(verdicts[i].code == 0, $"copy {i}: {verdicts[i].stderr}");
    }

    [Fact]
    public void AnotherSeed_GivesAnotherRun()
    {
        using var dir = new TempFolder();
        // No seed is passed, so this run takes the default of FingerprintRun.Run; everything but
        // the folder and the seed matches the next one.
        var seven = FingerprintRun.Run(FingerprintRun.Launcher.Dotnet(), dir.File("seven"), 0, 0, 3);
        var eight = FingerprintRun.Run(FingerprintRun.Launcher.Dotnet(), dir.File("eight"), 0, 0, 3, seed: 8);
        // Keeps an empty first run from counting as a difference.
        Assert.Equal(3, seven.Length);
        Assert.NotEqual(seven, eight);
    }

    /// <summary>
    /// Both pairs are tried in both directions, since recording and verifying are different work
    /// for a build.
    /// </summary>
    public static TheoryData<string, string> ReplayPairs => new()
    {
        { "ReadyToRun", "Native AOT" },
        { "Native AOT", "ReadyToRun" },
        { "default", "Windows build under Wine" },
        { "Windows build under Wine", "default" },
    };

    [Theory]
    [MemberData(nameof(ReplayPairs))]
    public void AReplayRecordedByOneBuild_VerifiesInAnother(string recorder, string verifier)
    {
        using var dir = new TempFolder();
        var replay = dir.File("run.crreplay");
        // "default" has no arm in Launcher, which would throw on it, so it is resolved here and
        // for the verifier.
        var recordedBy = recorder == "default" ? FingerprintRun.Launcher.Dotnet() : Launcher(recorder);
        var verifiedBy = verifier == "default" ? FingerprintRun.Launcher.Dotnet() : Launcher(verifier);
        var fingerprints = FingerprintRun.Run(recordedBy, dir.File("record"), 1, 2, 30, record: replay);
        Assert.Equal(30, fingerprints.Length);

        // The path goes through the verifier's own launcher because a Windows program under Wine
        // may need another form of it than the recorder used.
        var (code, summary, stderr) = FingerprintRun.Launch(verifiedBy, dir.File("verify"), ["--replay", verifiedBy.path(replay)]);
        // Checked before the summary is read, so a verifier that died early reports its exit code
        // and stderr instead of a null reference.
        Assert.True(summary is not null, $"{verifier} wrote no summary (exit {code}): {stderr}");
        using (summary)
        {
            var verdict = summary.RootElement.GetProperty("replay");
            output.WriteLine($"{recorder} → {verifier}: exit {code}, {verdict}");
            // Asserted before the exit code, because this message carries the verdict that
            // explains a divergence.
            Assert.True(verdict.GetProperty("verified").GetBoolean(), $"{verifier} found {recorder}'s replay diverging: {verdict}");
            Assert.Equal(0, code);
        }
    }
}
