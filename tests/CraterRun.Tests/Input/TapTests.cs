/*
 * Drives the input system with timed scripts whose events fall between frame ends, so that a press
 * and its release can land in one frame. Two tests read the resulting key flags and touch phases
 * frame by frame from a bare engine; the last follows such a tap through to the pause of a run.
 */
using CraterRun.Runtime.Input;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Input;

public sealed class TapTests
{
    /// <summary>
    /// Script times are in seconds and are compared with the engine's clock. The caller disposes
    /// the engine.
    /// </summary>
    private static TestEngine Scripted(string script)
    {
        var t = new TestEngine();
        t.Engine.Input.Source = new ScriptedInputSource(InputScript.Parse(script));
        return t;
    }

    [Fact]
    public void AKeyTappedWithinOneFrameIsPressedAndHeldThatFrame_AndReleasedTheNext()
    {
        // Frames of 0.25 s: the first frame ends at 0.25, the tap lies inside the second.
        using var t = Scripted("0.30 key F12 down\n0.35 key F12 up\n0.80 key Space down\n1.30 key Space up\n1.35 key Space down\n");
        var input = t.Engine.Input;
        var seen = new List<string>();
        // The seven frames end at 0.25 to 1.75. Space goes down at 0.80, in the fourth; its
        // release at 1.30 and new press at 1.35 both fall in the sixth, which reports only the
        // press.
        for (var frame = 0; frame < 7; frame++)
        {
            t.Frames(1, 0.25f);
            seen.Add($"{Flags(input, Key.F12)} {Flags(input, Key.Space)}");
        }
        Assert.Equal(
        [
            "--- ---",
            "DH- ---", // the tap: pressed and held in its frame
            "--U ---", // released on the next
            "--- DH-",
            "--- -H-",
            "--- DH-", // let go and pressed again within one frame: a new press
            "--- -H-",
        ], seen);
    }

    private static string Flags(InputSystem input, Key key) =>
        $"{(input.GetKeyDown(key) ? 'D' : '-')}{(input.GetKey(key) ? 'H' : '-')}{(input.GetKeyUp(key) ? 'U' : '-')}";

    [Fact]
    public void ATouchPutDownAndLiftedWithinOneFrameBeginsThatFrame_AndEndsTheNext()
    {
        using var t = Scripted("0.30 touch 3 100 200 down\n0.35 touch 3 100 200 up\n");
        var input = t.Engine.Input;
        // The second frame, ending at 0.50, takes in both touch events.
        t.Frames(2, 0.25f);
        Assert.Equal(1, input.touchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).phase);
        t.Frames(1, 0.25f);
        // A lifted touch is still counted in the frame that reports Ended, and drops out one frame
        // later.
        Assert.Equal(1, input.touchCount);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).phase);
        t.Frames(1, 0.25f);
        Assert.Equal(0, input.touchCount);
    }

    [Fact]
    public void AQuickEscapeTapAtFourFramesASecondPausesTheRun()
    {
        using var scene = new RunScene();
        scene.Engine.Input.Source = new ScriptedInputSource(InputScript.Parse("1.10 key Escape down\n1.15 key Escape up\n"));
        for (var frame = 0; frame < 8; frame++) scene.Engine.Frame(0.25f);
        Assert.True(scene.Hud.isPaused);
    }
}
