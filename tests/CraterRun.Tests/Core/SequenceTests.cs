/*
 * Checks timed sequences: enumerators whose yielded number is a wait in scaled seconds, run by the
 * component that started them. Host logs the frame on which its sequence begins and ends, and the
 * tests step 1/60 s frames around that wait.
 */
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Core;

public sealed class SequenceTests
{
    private sealed class Host : Component
    {
        public readonly List<string> log = new();

        public IEnumerator<float> WaitThenMark(float seconds)
        {
            log.Add($"begin@{Time.frameCount}");
            yield return seconds;
            log.Add($"end@{Time.frameCount}");
        }
    }

    [Fact]
    public void FirstStepRunsAtOnce_WaitEndsOnTheFrameItsScaledTimeHasPassed()
    {
        using var t = new TestEngine();
        var host = new SceneObject("h").AddComponent<Host>();
        t.Frames(1);
        host.StartSequence(host.WaitThenMark(1f));
        Assert.Equal(["begin@1"], host.log);
        // Frame 60 is only 59/60 s after the start, so the wait of 1 s still holds; the next
        // frame, 61, ends it.
        t.Frames(59);
        Assert.Single(host.log);
        t.Frames(1);
        Assert.Equal(["begin@1", "end@61"], host.log);
    }

    [Fact]
    public void TimeScaleZeroHoldsTheWait_AndReleasingItResumes()
    {
        using var t = new TestEngine();
        var host = new SceneObject("h").AddComponent<Host>();
        host.StartSequence(host.WaitThenMark(0.5f));
        t.Frames(10);
        Time.timeScale = 0f;
        t.Frames(600);
        Assert.Single(host.log);
        Time.timeScale = 1f;
        // Ten of the 30 frames had passed before the pause, so about 20 remain and 25 leave some
        // slack.
        t.Frames(25);
        Assert.Equal(2, host.log.Count);
    }

    [Fact]
    public void SequenceStopsWithItsObject()
    {
        using var t = new TestEngine();
        var host = new SceneObject("h").AddComponent<Host>();
        var s = host.StartSequence(host.WaitThenMark(0.1f));
        // The first step has already been logged when the object is destroyed. The wait is only 6
        // frames, so 30 would show an end if the sequence had lived on.
        SceneObject.Destroy(host.sceneObject);
        t.Frames(30);
        Assert.Single(host.log);
        Assert.False(s.isRunning);
    }
}
