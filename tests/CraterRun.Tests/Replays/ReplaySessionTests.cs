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
        Replay? recorded = null;
        using var scene = new RunScene(e =>
        {
            e.Store.SetInt(CraterRun.Common.Keys.Difficulty, 1);
            var session = ReplaySession.Install(e);
            session.SeedNextRun(11);
            session.Recorded += r => recorded = r;
        }, seed: 3);
        var axes = scene.Engine.Input.Frame.heldAxes;
        for (var frame = 0; frame < Frames; frame++)
        {
            axes["Vertical"] = frame > 30 ? 1f : 0f;
            axes["Horizontal"] = frame is > 200 and < 320 ? 0.6f : frame is > 700 and < 760 ? -0.83f : 0f;
            axes["Jump"] = frame is > 400 and < 500 ? 1f : 0f;
            if (frame is 550 or 600) scene.Hud.Pause();
            scene.Frames(1);
        }
        liveDistance = scene.Hud.distanceTraveled;
        ReplaySession.Of(scene.Engine)!.FinishRecording();
        return recorded!;
    }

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
        Assert.Equal((Frames - 50) / 60, replay.fingerprints.Count);
        Assert.Equal(liveDistance, replay.result.distance);
        Assert.True(liveDistance > 50f, $"the car drove only {liveDistance} m");
        Assert.Equal(11, replay.seed);
        Assert.Equal(CraterRun.Common.Difficulty.Normal, replay.difficulty);

        var same = Play(ReplayFile.Read(ReplayFile.Write(replay)));
        Assert.True(same.verified, $"diverged at second {same.firstDivergingSecond}");
        Assert.Equal(liveDistance, same.distance);

        // One frame's steering moved by a step, in the third second, while the car drives straight
        // on the ground (in a turn or a roll held at its cap a step of steering changes nothing).
        var changed = Play(ReplayFixtures.WithSteerChanged(replay, frame: 2 * 60 + 30));
        Assert.False(changed.verified);
        Assert.InRange(changed.firstDivergingSecond!.Value, 3, Frames / 60);
    }
}
