/*
 * Checks how RunRecord explains a death and counts hits, flips and time off the wheels. Watch
 * builds a bare engine with a car object and a record pointed at it, and the tests pose the car,
 * step frames at 60 to the second and report hits or the death by hand. The record has to be
 * stepped for time to pass, so each duration is a frame count.
 */
using System.Numerics;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Run;

public sealed class RunRecordTests
{
    private const float Half = 1200f;

    /// <summary>A record watching a car object that stays where it is put (no body: standing still).</summary>
    private static (TestEngine t, RunRecord record, SceneObject car) Watch(Vector3 at, Quaternion pose)
    {
        // The engine is handed back running, and the caller must dispose it.
        var t = new TestEngine();
        RunRecord record = null!;
        SceneObject car = null!;
        t.Build(() =>
        {
            car = new SceneObject("Car");
            car.transform.SetPositionAndRotation(at, pose);
            record = new SceneObject("Game Manager").AddComponent<RunRecord>(r =>
            {
                r.car = car;
                r.rimHalfSide = Half;
                r.rimCornerRadius = 300f;
                r.rimBand = 50f;
            });
        });
        return (t, record, car);
    }

    /// <summary>
    /// The corner case lies 100 from both straight sides, outside the 50 band. The corner arc is
    /// centred at 900, so the car is 200 out on each axis, about 283 from that centre and 17 inside
    /// the 300 radius. On its side at the rim, the car counts as flipped, so that cause goes before
    /// the edge.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, string> Deaths => new()
    {
        // what, where, roll (degrees), seconds lying there before the blow, cause
        { "driving in the open", new Vector3(0f, 0f, 0f), 0f, 3f, "asteroid" },
        { "still at the rim", new Vector3(Half - 20f, 0f, 300f), 0f, 3f, "stuckAtEdge" },
        { "still in a rounded corner", new Vector3(Half - 100f, 0f, -(Half - 100f)), 0f, 3f, "stuckAtEdge" },
        { "just arrived at the rim", new Vector3(-300f, 0f, -(Half - 20f)), 0f, 1f, "asteroid" },
        { "on its roof", new Vector3(0f, 0f, 0f), 180f, 3f, "flipped" },
        { "on its side at the rim", new Vector3(Half - 20f, 0f, 0f), 90f, 3f, "flipped" },
        { "just tipped over", new Vector3(0f, 0f, 0f), 180f, 0.5f, "asteroid" },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void TheKillingBlowIsPutDownToWhatTheCarWasDoing_AndEndsTheClock(string what, Vector3 at, float roll, float seconds, string cause)
    {
        var (t, record, _) = Watch(at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f));
        using var _ = t;
        t.Frames((int)(seconds * 60f));
        record.Died();
        // Another second passes after the death, and secondsAlive must not grow with it.
        t.Frames(60);
        Assert.True(cause == record.deathCause, $"{what}: {record.deathCause}");
        Assert.Equal(seconds, record.secondsAlive!.Value, 1);
    }

    [Fact]
    public void HitsAreCountedByTheMinuteTheyLandIn_AndAFlipTheRunEndsInIsStranded()
    {
        var (t, record, car) = Watch(Vector3.Zero, Quaternion.Identity);
        using var _ = t;
        t.Frames(10 * 60);
        record.Hit();
        record.Hit();
        // 10 s plus 125 s is 135 s, which falls in the third minute; the second keeps its zero.
        t.Frames(125 * 60);
        record.Hit();
        Assert.Equal([2, 0, 1], record.hitsByMinute);
        Assert.Equal(2, record.launchesByMinute.Count);

        // Over for a moment, back up, then over for good.
        car.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        t.Frames(90);
        car.transform.rotation = Quaternion.Identity;
        t.Frames(30);
        Assert.False(record.strandedOffWheels);
        car.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Six seconds over is the longest single spell; the earlier 1.5 s is not added to it.
        t.Frames(6 * 60);
        record.Died();
        Assert.Equal(2, record.flips);
        Assert.True(record.strandedOffWheels);
        Assert.Equal(6f, record.longestSecondsOffWheels, 1);
    }
}
