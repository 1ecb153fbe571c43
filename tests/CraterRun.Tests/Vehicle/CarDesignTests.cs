/*
 * Drives each catalogue car on flat ground and compares what it does with the numbers in its
 * design. The first test measures cruising speed, boosted speed and how long the nitro lasts. The
 * second times a sprint and a turn for each car through Handling, then checks which car leads in
 * which quality. Each car gets a fresh scene, so no speed or nitro carries over.
 */
using System.Numerics;
using CraterRun.Content.Cars;

namespace CraterRun.Tests.Vehicle;

public sealed class CarDesignTests
{
    [Fact]
    public void EveryCarReachesTheTopSpeedsItsShopBarsShow_AndItsTankLastsAsLongAsItsBarSays()
    {
        foreach (var car in CarCatalog.All.Select(c => c.design))
        {
            using var s = new DriveScene(car, start: new Vector3(0f, car.wheelRadius + 0.05f, -230f));
            s.Hold("Vertical", 1f);
            s.Seconds(5f);
            var cruising = s.Body.velocity.Length();
            Assert.True(cruising > car.maxSpeed * 0.97f, $"{car.name}: {cruising:F1} m/s of {car.maxSpeed}");

            // The throttle is still held from above, so the boost starts from cruising speed.
            s.Hold("Jump", 1f);
            var fastest = 0f;
            var boosted = 0f;
            // Ends when the nitro is used up; the 600-frame cap stops a tank that never empties
            // from hanging the test.
            for (var frame = 0; frame < 10 * 60 && s.Move.curNitro > 0f; frame++)
            {
                s.Test.Frames(1);
                fastest = MathF.Max(fastest, s.Body.velocity.Length());
                boosted += 1f / 60f;
            }
            Assert.True(fastest > car.nitroMaxSpeed * 0.95f, $"{car.name}: boosts to {fastest:F1} m/s of {car.nitroMaxSpeed}");
            // Tank size over use per second is the time in seconds: 100 used at 25 a second would
            // have to last 4.0 s, or 240 frames. Both sides are compared to one decimal.
            Assert.Equal(car.maxNitro / car.nitroUseRate, boosted, 1);
        }
    }

    /// <summary>Seconds from standing to 20 m/s, then seconds to turn a quarter round at full steer.</summary>
    private static (float toTwenty, float quarterTurn) Handling(CarDesign car)
    {
        using var s = new DriveScene(car, start: new Vector3(0f, car.wheelRadius + 0.05f, -230f));
        // Half a second without throttle lets the car settle on its wheels before timing starts.
        s.Test.Frames(30);
        s.Hold("Vertical", 1f);
        var toTwenty = 0f;
        // A car that never gets there stops at about 5 s instead of looping for ever.
        while (s.Body.velocity.Length() < 20f && toTwenty < 5f)
        {
            s.Test.Frames(1);
            toTwenty += 1f / 60f;
        }
        s.Hold("Horizontal", 1f);
        var turned = 0f;
        // The car starts facing +z, so this product falls from 1 to 0 as it turns through 90
        // degrees. The throttle stays held during the turn.
        while (Vector3.Dot(s.Body.transform.forward, Vector3.UnitZ) > 0f && turned < 5f)
        {
            s.Test.Frames(1);
            turned += 1f / 60f;
        }
        return (toTwenty, turned);
    }

    [Fact]
    public void EachCarIsBestAtSomethingAPlayerFeels()
    {
        var cars = CarCatalog.All.Select(c => c.design).ToList();
        var handling = cars.Select(Handling).ToList();
        // The sort is stable, so on a tie the car listed first in the catalogue wins.
        CarDesign Best(Func<CarDesign, float> by) => cars.OrderByDescending(by).First();
        Assert.Equal(CarCatalog.Racer, Best(c => c.maxSpeed));
        Assert.Equal(CarCatalog.Truck, Best(c => c.maxHP));
        Assert.Equal(CarCatalog.Rover, Best(c => c.maxNitro / c.nitroUseRate));
        // The buggy, which costs nothing, is the nimblest: quickest off the line and round a corner.
        var buggy = cars.IndexOf(CarCatalog.Buggy);
        // Handling results share their index with cars. Times grow in whole frames, so the buggy
        // must win by at least one frame; a tie fails.
        for (var i = 0; i < cars.Count; i++)
        {
            if (i == buggy) continue;
            Assert.True(handling[buggy].toTwenty < handling[i].toTwenty, $"{cars[i].name} reaches 20 m/s in {handling[i].toTwenty:F2} s, the buggy in {handling[buggy].toTwenty:F2} s");
            Assert.True(handling[buggy].quarterTurn < handling[i].quarterTurn, $"{cars[i].name} turns a quarter in {handling[i].quarterTurn:F2} s, the buggy in {handling[buggy].quarterTurn:F2} s");
        }
    }
}
