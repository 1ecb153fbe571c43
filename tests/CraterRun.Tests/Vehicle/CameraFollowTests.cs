/*
 * Checks how the chase camera moves and where it looks, first around a bare car object and then
 * behind a real car in a driving scene. Scene builds the car, a manager naming it as the active
 * player, and the camera; tests run frames and compare the camera with positions worked out by
 * hand. The last test sets the target itself and watches the camera's height on a rolled car.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Vehicle;

public sealed class CameraFollowTests
{
    /// <summary>
    /// Scene gives the camera no target; this component offers the car as the active player, and
    /// the first test checks that the camera ends up with it.
    /// </summary>
    private sealed class Manager : Component, IActivePlayer
    {
        public SceneObject? player;

        public SceneObject? activePlayer => player;
    }

    /// <summary>
    /// The caller must dispose the returned engine. The car is turned a quarter about y, so its
    /// forward axis is +x and an offset mistaken for world axes would show.
    /// </summary>
    private static (TestEngine t, CameraFollow cam, Transform target) Scene(Vector3 offset, Vector3 lookAt)
    {
        var t = new TestEngine();
        CameraFollow cam = null!;
        Transform target = null!;
        t.Build(() =>
        {
            var car = new SceneObject("Car");
            car.transform.position = new Vector3(10, 2, 30);
            car.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            target = car.transform;
            new SceneObject("Game Manager") { tag = "Game Manager" }.AddComponent<Manager>().player = car;
            cam = new SceneObject("Camera").AddComponent<CameraFollow>();
            cam.positionOffset = offset;
            cam.lookAtOffset = lookAt;
            cam.transform.position = new Vector3(0, 20, 0);
        });
        return (t, cam, target);
    }

    [Fact]
    public void EasesAlongTheArcAboutTheOriginTowardsTheOffsetInTheTargetsAxes_AndLooksAtIt()
    {
        var (t, cam, target) = Scene(new Vector3(5, 3, -8), new Vector3(0, 2, 0));
        using var _ = t;
        // The car faces +x: 8 behind it is −x, 3 above it is +y; the 5 changes nothing.
        var desired = new Vector3(2, 5, 30);
        // The car stands at (10, 2, 30), so 10 − 8 = 2 and 2 + 3 = 5. Were the sideways 5 applied,
        // z would be 25 instead of 30.
        var before = cam.transform.position;
        t.Frames(1);
        Assert.Same(target, cam.playerTransform);
        // The share covered in a frame is 12.5 times its length: about 0.21 at 1/60 s, and a full
        // 1 at 0.08 s.
        var expected = Interpolation.Slerp(before, desired, 12.5f / 60f);
        Assert.True(Vector3.Distance(expected, cam.transform.position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.Lerp(before, desired, 12.5f / 60f), cam.transform.position) > 0.1f, "not a straight line");
        var look = Vector3.Normalize(target.position + new Vector3(0, 2, 0) - cam.transform.position);
        Assert.True(Vector3.Dot(look, cam.transform.forward) > 0.9999f);

        // Each frame leaves about 0.79 of the way, so after 120 frames the rest is far below the
        // tolerance.
        t.Frames(120);
        Assert.True(Vector3.Distance(desired, cam.transform.position) < 1e-3f);
        // A frame of 0.08 s or more lands exactly on the place.
        target.position += new Vector3(0, 0, 4);
        // Here 12.5 × 0.1 gives 1.25, so the share has to be capped at 1 or the camera would
        // overshoot.
        t.Frames(1, 0.1f);
        Assert.True(Vector3.Distance(desired + new Vector3(0, 0, 4), cam.transform.position) < 2e-3f);
    }

    [Fact]
    public void WhilePausedItStandsStill_ButKeepsLookingAtTheTarget_WithTheLookOffsetInWorldAxes()
    {
        var (t, cam, target) = Scene(new Vector3(0, 3, -8), new Vector3(0, 2, 0));
        using var _ = t;
        t.Frames(5);
        Time.timeScale = 0f;
        var held = cam.transform.position;
        // In the car's own axes the look offset (0, 2, 0) would now point along −x, which the
        // direction check below would catch.
        target.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        target.position += new Vector3(0, 0, 6);
        t.Frames(10);
        Assert.Equal(held, cam.transform.position);
        // The car lies on its side; the look point is still 2 up in the world.
        var look = Vector3.Normalize(target.position + new Vector3(0, 2, 0) - held);
        Assert.True(Vector3.Dot(look, cam.transform.forward) > 0.9999f);
    }

    [Theory]
    [InlineData(180f)] // on its roof
    [InlineData(100f)] // over on its side
    public void BehindACarOffItsWheels_TheCameraStaysAboveTheGround(float roll)
    {
        CameraFollow cam = null!;
        var car = CraterRun.Content.Cars.CarCatalog.Rover;
        using var s = new DriveScene(car, start: new Vector3(0f, 2.5f, -200f), extra: () =>
        {
            cam = new SceneObject("Camera").AddComponent<CameraFollow>();
            cam.positionOffset = CraterRun.Content.Run.RunScene.ChaseOffset;
            cam.lookAtOffset = CraterRun.Content.Run.RunScene.ChaseLookAt;
        });
        // Set after construction because the scene is built inside the DriveScene constructor,
        // before s is assigned.
        cam.playerTransform = s.Body.transform;
        // Past 90 degrees the car's up axis points downwards, so an offset simply turned with the
        // car would put the camera beneath it.
        s.Body.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 90; frame++)
        {
            s.Test.Frames(1);
            // The minimum over all 90 frames is kept, as the camera could dip while easing and
            // recover before the end.
            lowest = MathF.Min(lowest, cam.transform.position.Y);
        }
        // The flat ground lies at 0; the chase camera's clearance is 1.5 m.
        Assert.True(lowest >= 1.5f - 1e-3f, $"the camera went down to {lowest:F2} m");
        Assert.True(cam.transform.position.Y > s.Body.position.Y, "the camera looks up at the car from below");
    }
}
