using System.Numerics;
using CraterRun.Content.Cars;

namespace CraterRun.Tests.Vehicle;

public sealed class CarDesignTests
{
    [Fact]
    public void EveryCarReachesTheTopSpeedsItsShopBarsShow_AndItsTankLastsAsLongAsItsBarSays()
    {
        foreach (var car in CarCatalog.All)
        {
            using var s = new DriveScene(car, start: new Vector3(0f, car.wheelRadius + 0.05f, -230f));
            s.Hold("Vertical", 1f);
            s.Seconds(5f);
            var cruising = s.Body.velocity.Length();
            Assert.True(cruising > car.maxSpeed * 0.97f, $"{car.name}: {cruising:F1} m/s of {car.maxSpeed}");

            s.Hold("Jump", 1f);
            var fastest = 0f;
            var boosted = 0f;
            for (var frame = 0; frame < 10 * 60 && s.Move.curNitro > 0f; frame++)
            {
                s.Test.Frames(1);
                fastest = MathF.Max(fastest, s.Body.velocity.Length());
                boosted += 1f / 60f;
            }
            Assert.True(fastest > car.nitroMaxSpeed * 0.95f, $"{car.name}: boosts to {fastest:F1} m/s of {car.nitroMaxSpeed}");
            Assert.Equal(car.maxNitro / car.nitroUseRate, boosted, 1);
        }
    }
}
