/*
 * Records one scripted run and verifies that same replay five times. The recording and the
 * verifications are each made once, on first demand, and shared between the figures, so whichever
 * figure is measured first pays for the work. Both sides start through Boot, whose callback
 * installs the replay session before the run scene loads, so the session is in place when the run
 * begins.
 */
using System.Diagnostics;
using CraterRun.Content.Catalog;
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;

namespace CraterRun.Bench;

/// <summary>
/// Replays: verifying one (simulated seconds per wall second on one core, the start-up apart),
/// the start-up itself (reading the file and building the run), and the bytes a frame allocates
/// while a run is recorded.
/// </summary>
internal static class ReplayFigures
{
    private const int RecordedSeconds = 60;
    private const string Drive = "0.5 axis Vertical 1\n3 axis Horizontal 0.5\n5 axis Horizontal 0\n8 key Space down\n10 key Space up\n12 axis Horizontal -0.7\n14 axis Horizontal 0\n30 axis Horizontal 0.3\n";

    private sealed record Verify(double[] simulatedPerWall, double[] startupMs);

    public static IEnumerable<BenchFigure> All()
    {
        var replay = new Lazy<(Replay replay, long[] bytesPerFrame)>(Record);
        // Asking for a verify figure forces the recording too, since the verifications need its
        // replay.
        var verify = new Lazy<Verify>(() => Verifications(replay.Value.replay));
        yield return new BenchFigure("replay-verify", () => Row("replay-verify", verify.Value.simulatedPerWall, "sim s/wall s",
            Goal.AtLeast(100, "sim s/wall s"), $"a {RecordedSeconds} s run, Normal, on one core, start-up excluded"));
        yield return new BenchFigure("replay-verify-startup", () => Row("replay-verify-startup", verify.Value.startupMs, "ms", null,
            "reading the file, the engine, the run scene and its first frame"));
        yield return new BenchFigure("replay-record-alloc", () => Row("replay-record-alloc", replay.Value.bytesPerFrame.Select(b => (double)b).ToArray(),
            "bytes/frame", Goal.AtMost(0, "bytes/frame"), "the run scene driving while it is recorded"));
    }

    private static BenchRow Row(string name, double[] values, string unit, Goal? goal, string note)
    {
        // Sorts the caller's array in place, which puts the minimum first, the maximum last and
        // the median at half the length: index 2 of five verifications, index 1800 of 3600 frames.
        // An empty array would throw.
        Array.Sort(values);
        return new BenchRow(name, values[values.Length / 2], values[0], values[^1], unit, null, goal, note);
    }

    private static Engine Boot(long seed, Action<Engine> prepare)
    {
        var engine = new Engine(new EngineOptions { seed = seed, echoLogToStderr = false });
        SceneCatalog.Register(engine.Scenes.Registry);
        prepare(engine);
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find(CraterRun.Common.Scenes.Run)!);
        return engine;
    }

    private static (Replay, long[]) Record()
    {
        Replay? recorded = null;
        // 60 s at 60 frames a second gives 3600 frames, matching the 1/60 s step passed to the
        // engine below.
        var frames = RecordedSeconds * 60;
        var bytes = new long[frames];
        using (var engine = Boot(5, e =>
        {
            e.Store.SetInt(ReplaySettings.DifficultyKey, 1);
            e.Input.Source = new ScriptedInputSource(InputScript.Parse(Drive));
            var session = ReplaySession.Install(e);
            session.baseFrameTime = 1f / 60f;
            session.SeedNextRun(5);
            session.Recorded += r => recorded = r;
        }))
        {
            for (var i = 0; i < frames; i++)
            {
                // The counter covers the current thread alone, so what other threads allocate
                // during the frame is not in the figure.
                var before = GC.GetAllocatedBytesForCurrentThread();
                engine.Frame(1f / 60f);
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // The replay arrives through the Recorded handler, so the recording is finished while
            // the engine still lives and before the result is returned.
            ReplaySession.Of(engine)!.FinishRecording();
        }
        return (recorded!, bytes);
    }

    private static Verify Verifications(Replay replay)
    {
        // Written once, outside the clock; each pass below times only the reading.
        var file = ReplayFile.Write(replay);
        var rates = new List<double>();
        var startups = new List<double>();
        var restore = PinToLastCore();
        try
        {
            for (var run = 0; run < 5; run++)
            {
                var clock = Stopwatch.StartNew();
                var played = ReplayFile.Read(file);
                ReplaySession? session = null;
                using var engine = Boot(0, e =>
                {
                    // The replay's own settings go into the store before the scene loads, so the
                    // run is built under the conditions it was recorded with.
                    ReplaySettings.Apply(played, e.Store);
                    session = ReplaySession.Install(e);
                    session.PlayNext(played);
                });
                // The first frame builds the ground and sets the car down: start-up too.
                engine.Frame(1f / 60f);
                startups.Add(clock.Elapsed.TotalMilliseconds);
                // The first frame is timed as start-up, so its simulated time is taken off the
                // rate as well. A 60 s replay with 1/60 s already run and 0.5 s of wall time gives
                // about 120 simulated seconds per wall second.
                var firstFrameSeconds = session!.RunSeconds;
                clock.Restart();
                while (session.Verdict is null) engine.Frame(1f / 60f);
                var wall = clock.Elapsed.TotalSeconds;
                // A diverged replay stops the bench instead of yielding a rate.
                if (!session.Verdict.verified) throw new InvalidOperationException($"the bench's replay diverged at second {session.Verdict.firstDivergingSecond}");
                rates.Add((played.result.seconds - firstFrameSeconds) / wall);
            }
        }
        finally
        {
            restore();
        }
        return new Verify(rates.ToArray(), startups.ToArray());
    }

    /// <summary>The main thread alone, on the last core: one verification as a server worker runs it. Returns the undo.</summary>
    private static Action PinToLastCore()
    {
        // On other systems the affinity is left alone, and the empty undo lets the caller restore
        // without asking.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return () => { };
        var process = Process.GetCurrentProcess();
        var affinity = process.ProcessorAffinity;
        // The mask has one bit per core: with 8 cores, 1 shifted by 7 is 128, the last core alone.
        process.ProcessorAffinity = checked((IntPtr)(1L << (Environment.ProcessorCount - 1)));
        return () =>
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) process.ProcessorAffinity = affinity;
        };
    }
}
