/*
 * Proves that a run can be rebuilt from its recorded inputs alone. Record drives a scripted run
 * and returns what the session hands out when recording finishes; Play feeds a replay to a new
 * engine until the session gives its verdict. The tests compare that verdict with the live run,
 * with a replay altered in one frame, and with runs recorded one after another in a single engine.
 * Session and settings are prepared in the scene's callback, ahead of the frames.
 */
using CraterRun.Replays;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Replays;

/// <summary>The real run scene recorded at the input seam, then played back into a fresh engine.</summary>
public sealed class ReplaySessionTests
{
    private const int Frames = 20 * 60;

    /// <summary>A drive on Normal: throttle, a turn, nitro, a pause and a resume, a turn the other way.</summary>
    private static Replay Record(out float liveDistance)
    {
        // Filled by the Recorded handler, which has run by the time FinishRecording returns.
        Replay? recorded = null;
        using var scene = new RunScene(e =>
        {
            e.Store.SetInt(CraterRun.Common.Keys.Difficulty, 1);
            var session = ReplaySession.Install(e);
            // The run gets seed 11 while the engine has 3, so the test can check that the replay
            // carries the run's own seed.
            session.SeedNextRun(11);
            session.Recorded += r => recorded = r;
        }, seed: 3);
        var axes = scene.Engine.Input.Frame.heldAxes;
        for (var frame = 0; frame < Frames; frame++)
        {
            axes["Vertical"] = frame > 30 ? 1f : 0f;
            axes["Horizontal"] = frame is > 200 and < 320 ? 0.6f : frame is > 700 and < 760 ? -0.83f : 0f;
            axes["Jump"] = frame is > 400 and < 500 ? 1f : 0f;
            // The first call pauses and the second resumes, which leaves 1200 - 50 = 1150 frames
            // of running time.
            if (frame is 550 or 600) scene.Hud.Pause();
            scene.Frames(1);
        }
        liveDistance = scene.Hud.distanceTraveled;
        ReplaySession.Of(scene.Engine)!.FinishRecording();
        return recorded!;
    }

    /// <summary>
    /// The engine's seed of 999 matches no recording, so a verified verdict shows that the run's
    /// seed came from the replay. The loop allows five frames beyond the last input for the verdict
    /// to arrive.
    /// </summary>
    private static ReplayVerdict Play(Replay replay)
    {
        using var scene = new RunScene(e =>
        {
            ReplaySettings.Apply(replay, e.Store);
            ReplaySession.Install(e).PlayNext(replay);
        }, seed: 999);
        var session = ReplaySession.Of(scene.Engine)!;
        for (var frame = 0; frame < replay.frameCount + 5 && session.Verdict is null; frame++) scene.Frames(1);
        return session.Verdict!;
    }

    [Fact]
    public void ARecordedDrive_PlaysBackToTheSameStateEverySecond_AndOneChangedFrameIsCaught()
    {
        var replay = Record(out var liveDistance);
        Assert.Equal(Frames, replay.frameCount);
        // Paused for 50 frames: the run's clock stood still for them.
        Assert.Equal((Frames - 50) / 60f, replay.result.seconds, 0.001f);
        // Integer division: 1150 / 60 gives 19 full seconds, and the last 10 frames earn no
        // fingerprint.
        Assert.Equal((Frames - 50) / 60, replay.fingerprints.Count);
        Assert.Equal(liveDistance, replay.result.distance);
        Assert.True(liveDistance > 50f, $"the car drove only {liveDistance} m");
        Assert.Equal(11, replay.seed);
        Assert.Equal(CraterRun.Common.Difficulty.Normal, replay.difficulty);

        // Going through Write and Read puts the file format under the same test as the playback.
        var same = Play(ReplayFile.Read(ReplayFile.Write(replay)));
        Assert.True(same.verified, $"diverged at second {same.firstDivergingSecond}");
        Assert.Equal(liveDistance, same.distance);

        // One frame's actions turned round, in the ninth second.
        var changed = Play(ReplayFixtures.WithFramesChanged(replay, frame: 8 * 60 + 10));
        // Frame 490 lies before the pause, at 8.17 s of running time, so the fingerprints of the
        // first eight seconds cannot differ.
        Assert.False(changed.verified);
        Assert.InRange(changed.firstDivergingSecond!.Value, 9, Frames / 60);
    }

    /// <summary>Runs started from the menu and again from the game, in one launch, play back as runs started straight away.</summary>
    [Fact]
    public void RunsAfterTheMenuAndAfterEachOther_PlayBackFromAFreshStart()
    {
        var recorded = new List<Replay>();
        using (var test = new TestEngine(seed: 4))
        {
            var e = test.Engine;
            CraterRun.Content.Catalog.SceneCatalog.Register(e.Scenes.Registry);
            ReplaySession.Install(e).Recorded += recorded.Add;
            e.Scenes.LoadNow(e.Scenes.Registry.Find(CraterRun.Common.Scenes.MainMenu)!);
            test.Frames(30);
            var axes = e.Input.Frame.heldAxes;
            axes["Vertical"] = 1f;
            axes["Horizontal"] = 0.3f;
            for (var run = 0; run < 2; run++)
            {
                // The second load cuts the first run short and so completes its recording; the
                // last run has no load after it and needs FinishRecording.
                e.Scenes.LoadScene(CraterRun.Common.Scenes.Run);
                test.Frames(8 * 60);
            }
            ReplaySession.Of(e)!.FinishRecording();
        }
        Assert.Equal(2, recorded.Count);
        Assert.NotEqual(recorded[0].seed, recorded[1].seed);
        foreach (var replay in recorded)
        {
            var verdict = Play(replay);
            Assert.True(verdict.verified, $"a run of seed {replay.seed} diverged at second {verdict.firstDivergingSecond}");
        }
    }
}
