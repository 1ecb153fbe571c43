/*
 * Checks that a blast throws a car equally hard whatever the frame rate. PeakSpeedAfterImpact
 * plays the same impact in a fresh engine with a given frame length and returns the car's highest
 * speed. The test takes the result at 60 fps as reference and compares the other rates with it.
 */
using System.Numerics;
using CraterRun.Tests.Support;
using Xunit.Abstractions;

namespace CraterRun.Tests.Hazards;

public sealed class BlastFrameRateTests(ITestOutputHelper output)
{
    /// <summary>One rock 6 m from a parked car; the car's fastest speed in the second after the blast.</summary>
    private static float PeakSpeedAfterImpact(float frameTime)
    {
        using var t = new TestEngine();
        HazardFixtures.Plane(t, 41, 80f);
        var car = HazardFixtures.Car(t, new Vector3(6f, 0.6f, 0f), tag: "Untagged", mass: 1.3f);
        var rock = HazardFixtures.Asteroid(t);
        rock.sceneObject.SetActive(false);
        // Runs at least one second at any frame length, so the car is at rest before the launch.
        t.Frames((int)MathF.Ceiling(1f / frameTime), frameTime);
        Assert.True(car.velocity.Length() < 0.05f, $"the car has not settled: {car.velocity}");

        HazardFixtures.Launch(rock, new Vector3(0f, 30f, 0f), Vector3.Zero);
        var peak = 0f;
        var frames = 0;
        while (rock.sceneObject.activeSelf && frames++ < 600)
        {
            t.Frames(1, frameTime);
            // Sampled during the flight loop too, because the frame in which the rock lands may
            // already show the peak.
            peak = MathF.Max(peak, car.velocity.Length());
        }
        Assert.False(rock.sceneObject.activeSelf, "the rock never landed");
        for (var elapsed = 0f; elapsed < 1f; elapsed += frameTime)
        {
            t.Frames(1, frameTime);
            peak = MathF.Max(peak, car.velocity.Length());
        }
        return peak;
    }

    [Fact]
    public void TheSameImpactThrowsAParkedCarAlikeAt120_60_30And20FramesPerSecond()
    {
        var reference = PeakSpeedAfterImpact(1f / 60f);
        output.WriteLine($"60 fps: {reference:0.000} m/s");
        // Without this, a blast that moved nothing would pass the comparison, 0 being equal to 0.
        Assert.True(reference > 2f, $"the blast hardly moved the car: {reference:0.00} m/s");
        foreach (var frameTime in new[] { 1f / 120f, 1f / 30f, 1f / 20f })
        {
            var peak = PeakSpeedAfterImpact(frameTime);
            output.WriteLine($"{1f / frameTime:0} fps: {peak:0.000} m/s");
            Assert.True(MathF.Abs(peak - reference) <= 0.03f * reference,
                $"at {1f / frameTime:0} fps the car peaks at {peak:0.00} m/s, at 60 fps {reference:0.00} m/s");
        }
    }
}
