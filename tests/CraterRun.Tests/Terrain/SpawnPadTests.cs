/*
 * Tests the level pad at the start of a run in two ways. The first test calls SpawnPad.Flatten on
 * a small sloping map and checks the pad, the ring around it and the ground beyond. The second
 * loads the run scene for several seeds, measures the slope with rays, and then watches whether
 * the car stays put.
 */
using System.Numerics;
using CraterRun.Runtime.Physics;
using CraterRun.Terrain;
using CraterRun.Tests.Support;
using Xunit.Abstractions;

namespace CraterRun.Tests.Terrain;

public sealed class SpawnPadTests(ITestOutputHelper output)
{
    [Fact]
    public void ASlopeIsLevelledInsideThePad_EasedAcrossTheRing_AndUntouchedBeyond()
    {
        var map = new float[21, 21];
        for (var x = 0; x < 21; x++)
            for (var y = 0; y < 21; y++) map[x, y] = 0.02f * x + 0.01f * y;
        // Flatten changes the map in place, so the comparison needs a copy.
        var before = (float[,])map.Clone();
        SpawnPad.Flatten(map, 10f, 10f, 2f, 6f);

        var level = map[10, 10];
        // At the centre the plane has 0.02 × 10 + 0.01 × 10 = 0.3.
        Assert.Equal(0.3f, level, 3); // the mean of the disc on a plane is its centre's height
        foreach (var (x, y) in new[] { (8, 10), (12, 10), (10, 8), (11, 11) }) Assert.Equal(level, map[x, y], 5);
        // (16, 10) lies exactly 6 cells out, so the outer edge itself must be unchanged.
        foreach (var (x, y) in new[] { (0, 0), (16, 10), (10, 16), (20, 20) }) Assert.Equal(before[x, y], map[x, y]);
        // Along a line out of the pad the ground climbs back without a step.
        for (var x = 12; x < 16; x++)
        {
            Assert.True(map[x + 1, 10] >= map[x, 10], $"dips at {x}");
            // The ring climbs from 0.30 to 0.42 over four cells, 0.03 each on average. Easing is
            // steeper midway, so the limit is 0.06.
            Assert.True(map[x + 1, 10] - map[x, 10] <= 3f * 0.02f, $"steps at {x}: {map[x, 10]} to {map[x + 1, 10]}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void OnHardEveryRunStartsOnLevelGround_AndTheCarStandsStill(long seed)
    {
        using var scene = new RunScene(e => e.Store.SetInt("Difficulty", 2), seed: seed);
        scene.Frames(1);
        var steepest = 0f;
        for (var ring = 0; ring <= 2; ring++)
        {
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4f;
                // Probes eight directions at 0, 5 and 10 units. The type is written in full
                // because the test helper is also called RunScene.
                var at = CraterRun.Content.Run.RunScene.SpawnPoint + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (ring * 5f);
                Assert.True(Physics.Raycast(at with { Y = 1000f }, -Vector3.UnitY, out var hit, 2000f, Layers.GetMask("Ground")));
                // Rounding can push the normal's Y just past 1, where Acos would return NaN.
                steepest = MathF.Max(steepest, MathF.Acos(Math.Clamp(Vector3.Normalize(hit.normal).Y, -1f, 1f)) * 180f / MathF.PI);
            }
        }
        output.WriteLine($"seed {seed}: steepest {steepest:0.0}°");
        Assert.True(steepest < 2f, $"the ground at the start slopes {steepest:0.0}°");

        var car = scene.Manager.activePlayer!.GetComponent<Rigidbody>()!;
        // The car gets 90 frames, or 1.5 seconds, to settle before the second in which it may not
        // move.
        scene.Frames(90);
        var settled = car.position;
        scene.Frames(60);
        Assert.True(Vector3.Distance(settled, car.position) < 0.1f, $"the car rolled {Vector3.Distance(settled, car.position):0.00} m");
    }
}
