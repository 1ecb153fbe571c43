using System.Numerics;
using CraterRun.Content.Cars;
using CraterRun.Tests.PhysicsBridge;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Vehicle;

public sealed class SelfRightingTests
{
    public static TheoryData<string, float, float> Poses => new()
    {
        // name, roll about the car's length (degrees), pitch about its width
        { "roof", 180f, 0f },
        { "left side", 90f, 0f },
        { "right side", -90f, 0f },
        { "roof, nose down", 170f, 20f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ACarLyingStillOffItsWheels_IsRolledBackOntoThem_AfterTwoSeconds_WithoutBeingMoved(string pose, float roll, float pitch)
    {
        foreach (var car in CarCatalog.All.Select(c => c.design))
        {
            var start = new Vector3(0f, car.chassisSize.Y + car.cabinSize.Y + 1f, -200f);
            using var s = new DriveScene(car, start: start);
            s.Body.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
            var righting = s.Move.GetComponent<SelfRighting>()!;

            // It falls and settles; nothing helps it before it has lain still for two seconds.
            s.Seconds(1.5f);
            Assert.False(righting.isRighting, $"{car.name} on its {pose}: pushed before it had lain still");
            Assert.True(s.Body.transform.up.Y < 0.5f, $"{car.name} on its {pose}: got up by itself");

            var last = s.Body.position;
            var largestStep = 0f;
            var upright = false;
            for (var frame = 0; frame < 8 * 60 && !upright; frame++)
            {
                s.Test.Frames(1);
                largestStep = MathF.Max(largestStep, Vector3.Distance(last, s.Body.position));
                last = s.Body.position;
                upright = s.Body.transform.up.Y > 0.95f && s.Move.isGrounded && s.Body.angularVelocity.Length() < 0.5f;
            }
            Assert.True(upright, $"{car.name} on its {pose}: still off its wheels (up {s.Body.transform.up.Y:F2})");
            Assert.Equal(1, righting.rightings);
            // Rolled over where it lay: no jump in any step, and it ends within a roll (its width and
            // height) of where it fell.
            Assert.True(largestStep < 0.2f, $"{car.name} on its {pose}: moved {largestStep:F2} m in one frame");
            var drift = new Vector2(last.X - start.X, last.Z - start.Z).Length();
            Assert.True(drift < 5f, $"{car.name} on its {pose}: ended {drift:F1} m away");
        }
    }

    [Fact]
    public void ACarSlidingAlongOnItsRoof_IsLeftAloneWhileItSlides_ButNotForever()
    {
        using var s = new DriveScene(CarCatalog.Rover, start: new Vector3(0f, 3f, -200f));
        s.Body.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        var righting = s.Move.GetComponent<SelfRighting>()!;
        var wait = righting.waitSeconds;
        // Kept sliding on its roof, as after a blast: it is going somewhere, so it is left alone for
        // a while; then it is rolled over even as it slides.
        var helpedAt = float.NaN;
        for (var frame = 0; frame < (wait + 1f) * 60 && float.IsNaN(helpedAt); frame++)
        {
            s.Body.velocity = s.Body.velocity with { Z = 5f };
            if (!righting.isRighting) s.Body.angularVelocity = Vector3.Zero;
            s.Test.Frames(1);
            if (righting.isRighting) helpedAt = frame / 60f;
        }
        Assert.InRange(helpedAt, wait - 1f, wait + 0.1f);
        s.Seconds(5f);
        Assert.Equal(1, righting.rightings);
        Assert.True(s.Body.transform.up.Y > 0.95f);
    }

    [Fact]
    public void ACarOnItsSideWithItsWheelsAgainstAWall_IsRolledOffIt()
    {
        // The wheels' rays touch the wall as if it were the ground.
        foreach (var car in CarCatalog.All.Select(c => c.design))
        {
            using var s = new DriveScene(car, start: new Vector3(0f, 3f, -200f));
            s.Body.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            s.Seconds(1f);
            // Rolled about its length, its wheels face +x: a wall 0.15 m beyond their rims.
            var wheels = s.Move.axles[0].Left.transform.position;
            var face = MathF.Max(wheels.X + car.wheelRadius, s.Body.position.X + car.chassisSize.Y / 2f);
            PhysicsFixtures.StaticBox(new Vector3(face + 0.25f, 2f, s.Body.position.Z), new Vector3(0.2f, 4f, 12f));
            var upright = UprightWithin(s, 12f, 0.7f);
            Assert.True(upright < 12f, $"{car.name}: still on its side (up {s.Body.transform.up.Y:F2})");
        }
    }

    /// <summary>Seconds until the car stands on its wheels and has stopped rolling (or the limit).</summary>
    private static float UprightWithin(DriveScene s, float limit, float up = 0.95f)
    {
        for (var frame = 0; frame < limit * 60; frame++)
        {
            s.Test.Frames(1);
            if (s.Body.transform.up.Y > up && s.Move.isGrounded && s.Body.angularVelocity.Length() < 0.5f) return frame / 60f;
        }
        return limit;
    }
}
