/*
 * Follows one asteroid from launch to parking, checking its target marker, its landing and its
 * drawn motion. Both tests set up a plane and a rock, launch the rock through HazardFixtures and
 * then advance the engine frame by frame. The first compares state at launch, half way and after
 * the impact; the second measures the distance flown after each frame at several frame rates.
 */
using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

public sealed class AsteroidFlightTests
{
    [Fact]
    public void Launch_MarksTheHitPointOneUnitUpTheNormal_GrowsTheFill_AndParksAfterTheImpact()
    {
        using var t = new TestEngine();
        HazardFixtures.Plane(t);
        var a = HazardFixtures.Asteroid(t);
        a.sceneObject.SetActive(false);
        t.Frames(2);

        HazardFixtures.Launch(a, new Vector3(0, 50, 0), new Vector3(0, 0, 10));
        var marker = a.targeterCanvas!.transform;
        var fill = marker.GetChild(1);
        Assert.True(a.targeterCanvas.activeSelf);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), a.impactPoint) < 1e-3f, $"{a.impactPoint}");
        Assert.True(Vector3.Distance(new Vector3(0, 1, 10), marker.position) < 1e-3f, $"{marker.position}");
        Assert.True(Vector3.Distance(Vector3.UnitY, marker.forward) < 1e-4f);
        Assert.Equal(Vector3.Zero, fill.localScale);

        // The fill grows with the share of the path flown. The loop stops on the first frame past
        // half way, so the scale may be slightly over 0.5.
        var total = Vector3.Distance(new Vector3(0, 50, 0), a.impactPoint);
        HazardFixtures.Until(t, () => Vector3.Distance(a.transform.position, a.impactPoint) <= total * 0.5f);
        Assert.InRange(fill.localScale.X, 0.49f, 0.53f);
        Assert.Equal(fill.localScale.X, fill.localScale.Y);

        // The counter is static, so only its increase is compared.
        var impacts = HazardCounters.impacts;
        Assert.True(HazardFixtures.Until(t, () => !a.sceneObject.activeSelf) > 0, "the asteroid never landed");
        Assert.Equal(impacts + 1, HazardCounters.impacts);
        Assert.Equal(Asteroid.ParkingPoint, a.transform.position);
        Assert.Equal(Vector3.Zero, a.GetComponent<CraterRun.Runtime.Physics.Rigidbody>()!.velocity);
        Assert.False(a.targeterCanvas.activeSelf);
    }

    [Theory]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(20)]
    public void TheRockIsDrawnMovingEveryFrame_ThoughItsBodyMovesPerStep(int fps)
    {
        using var t = new TestEngine();
        HazardFixtures.Plane(t, 41, 80f);
        var a = HazardFixtures.Asteroid(t);
        t.Frames(7, 1f / fps); // leave the physics part-way between steps
        var from = new Vector3(0, 40, 0);
        HazardFixtures.Launch(a, from, new Vector3(0, 0, 10));
        Assert.Equal(from, a.transform.position);
        for (var frame = 1; frame <= 20; frame++)
        {
            // At 20 fps each frame adds 1 m, so 20 frames cover 20 m of a path about 41 m long and
            // the rock is still flying at the last check.
            t.Frames(1, 1f / fps);
            // Launched between frames: by now it has flown for whole frames at 20 m/s.
            Assert.Equal(a.speed * frame / fps, Vector3.Distance(from, a.transform.position), 3);
        }
    }
}
