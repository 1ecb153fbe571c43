using System.Numerics;
using CraterRun.Content.Cars;

namespace CraterRun.Tests.Vehicle;

/// <summary>The motor's voices on a real car: level by throttle, timbre by pitch, the nitro's whoosh and burn.</summary>
public sealed class MotorSoundTests
{
    private static DriveScene Scene()
    {
        var car = CarCatalog.Rover;
        return new DriveScene(car, start: new Vector3(0f, car.wheelRadius + 0.005f, 0f));
    }

    [Fact]
    public void TheLevelFollowsTheThrottleAndTheHighLoopTakesOverWithTheRevsAtOneNote()
    {
        using var s = Scene();
        var motor = s.Move.motorSound!;
        s.Test.Frames(2);
        var idle = motor.low!.volume;
        s.Hold("Vertical", 1f);
        s.Test.Frames(1);
        Assert.True(motor.low.volume > 1.8f * idle, $"idle {idle}, throttle {motor.low.volume}");
        Assert.True(motor.high!.volume < 0.05f * motor.low.volume, "at idle the high loop is out");

        // Held at the cap, the revs climb through the gears to the top one.
        for (var i = 0; i < 90; i++)
        {
            s.Body.velocity = new Vector3(0f, 0f, s.Move.maxSpeed);
            s.Test.Frames(1);
        }
        Assert.Equal(motor.shiftPoints.Length, motor.currentGear);
        Assert.Equal(s.Move.fullSpeedPitch, motor.pitch, 1);
        Assert.Equal(motor.low.pitch / 2f, motor.high.pitch, 4);
        Assert.True(motor.high.volume > 2f * motor.low.volume, $"low {motor.low.volume}, high {motor.high.volume} at speed");
        // Equal power across the blend: the motor keeps its loudness.
        var power = motor.low.volume * motor.low.volume + motor.high.volume * motor.high.volume;
        Assert.Equal(motor.level * motor.level, power, 1e-4f);
    }

    [Fact]
    public void ThroughTheGearsAndTheNitroThePitchNeverLeaps()
    {
        // The heard pitch, frame by frame, through the gears on the way up and the nitro's cap on
        // and off.
        using var s = Scene();
        var motor = s.Move.motorSound!;
        var largest = 0.0;
        var pitches = new List<float>();
        void Frame(float speed)
        {
            s.Body.velocity = new Vector3(0f, 0f, speed);
            var before = motor.pitch;
            s.Test.Frames(1);
            pitches.Add(motor.pitch);
            largest = System.Math.Max(largest, System.Math.Abs(1200 * System.Math.Log2(motor.pitch / before)));
        }
        s.Hold("Vertical", 1f);
        for (var i = 0; i < 120; i++) Frame(s.Move.maxSpeed * i / 120f);
        s.Hold("Jump", 1f);
        for (var i = 0; i < 60; i++) Frame(MathF.Min(s.Move.nitroMaxSpeed, s.Move.maxSpeed + i));
        s.Hold("Jump", 0f);
        for (var i = 0; i < 30; i++) Frame(s.Move.savedMaxSpeed);
        var gearsSeen = pitches.Zip(pitches.Skip(1)).Count(p => p.Second < p.First - 0.005f);
        // One frame at 60 fps is 16.7 ms: 60 cents in 10 ms is at most 100 cents a frame.
        Assert.True(largest <= 100, $"the pitch leapt {largest:0} cents in a frame");
        Assert.True(gearsSeen >= 2, "the revs never dropped for a gear");
    }

    [Fact]
    public void TheNitroWhooshesOnceSwellsItsBurnAndAHopDoesNotRetriggerIt()
    {
        using var s = Scene();
        var motor = s.Move.motorSound!;
        s.Hold("Vertical", 1f);
        s.Test.Frames(2);
        Assert.False(motor.whoosh!.isPlaying);
        s.Hold("Jump", 1f);
        s.Test.Frames(1);
        Assert.True(s.Move.isBoosting && motor.whoosh.isPlaying);
        var firstBurn = motor.boost!.volume;
        // The burn fades in: it is audible but at most 60% after one frame, and full after ten
        // more.
        Assert.InRange(firstBurn, 0.01f, motor.boostLevel * 0.6f);
        s.Test.Frames(10);
        Assert.Equal(motor.boostLevel, motor.boost.volume, 4);

        // Off for two frames and on again (a hop): the burn dips a little, the whoosh runs on.
        var into = motor.whoosh.time;
        s.Hold("Jump", 0f);
        s.Test.Frames(2);
        Assert.InRange(motor.boost.volume, 0.7f * motor.boostLevel, motor.boostLevel);
        s.Hold("Jump", 1f);
        s.Test.Frames(1);
        // A restart would put the playback time back near zero, below the value noted before the
        // release.
        Assert.True(motor.whoosh.time > into, "the whoosh started over on a hop");

        s.Move.StopMoveSounds();
        // Throttle and nitro are still held during this frame, so it shows that the motor stays
        // silent after the stop instead of being turned up again.
        s.Test.Frames(1);
        Assert.All(new[] { motor.low!, motor.high!, motor.boost }, v => Assert.Equal(0f, v.volume));
        Assert.False(motor.whoosh.isPlaying);
    }
}
