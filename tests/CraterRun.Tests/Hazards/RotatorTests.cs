/*
 * Checks that the rotator spins an object about its own up axis at a steady rate and obeys the
 * time scale.
 */
using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

public sealed class RotatorTests
{
    [Fact]
    public void TurnsHalfARevolutionPerSecondAboutItsOwnUp_AndStandsStillAtTimeScaleZero()
    {
        using var t = new TestEngine();
        var obj = new SceneObject("pickup");
        obj.transform.eulerAngles = new Vector3(0, 0, 90); // lying on its side: its own up is world −x
        obj.AddComponent<Rotator>();
        t.Frames(1);
        var start = obj.transform.forward;
        t.Frames(60);
        // Sixty frames make one second, a 180 degree turn, so forward must be reversed.
        Assert.True(Vector3.Distance(-start, obj.transform.forward) < 1e-3f, $"{start} -> {obj.transform.forward}");
        // Turning about the world's up would reverse forward too, but would also flip this axis.
        Assert.True(Vector3.Distance(-Vector3.UnitX, obj.transform.up) < 1e-4f);

        Time.timeScale = 0f;
        var held = obj.transform.rotation;
        t.Frames(30);
        Assert.Equal(held, obj.transform.rotation);
    }
}
