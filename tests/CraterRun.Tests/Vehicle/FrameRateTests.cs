/*
 * Drives each car of CarCatalog.All through one timed input script at three fixed frame times and
 * requires the runs to end close together. Drive builds a fresh scene per run, steps it until the
 * script quits, and returns the final position, path length and heading. The test then compares
 * the runs in pairs, with a tolerance that grows with the shortest path.
 */
using System.Numerics;
using CraterRun.Content.Cars;
using CraterRun.Runtime.Input;

namespace CraterRun.Tests.Vehicle;

public sealed class FrameRateTests
{
    private const string Script = """
        # full throttle for 8 s, then a turn to the right, then straight on
        0 axis Vertical 1
        8 axis Horizontal 0.5
        9.5 axis Horizontal 0
        11 quit
        """;

    /// <summary>
    /// At z = −200 the slope lies at 0.02 × −200 = −4 m, hence the −4 in the start height.
    /// </summary>
    private static (Vector3 position, float covered, Vector3 forward) Drive(CarDesign car, float frameTime)
    {
        // Set down at rest on a gentle slope, so only the script moves it.
        using var scene = new DriveScene(car, height: (x, z) => 0.02f * z,
            start: new Vector3(0f, car.wheelRadius + 0.01f - 4f, -200f));
        scene.Engine.Input.Source = new ScriptedInputSource(InputScript.Parse(Script));
        var start = scene.Body.position;
        var covered = 0f;
        var last = start;
        while (!scene.Engine.QuitRequested)
        {
            scene.Engine.Frame(frameTime);
            // Summed per frame, since a turning path is longer than the straight line from start
            // to end.
            covered += Vector3.Distance(last, scene.Body.position);
            last = scene.Body.position;
        }
        return (scene.Body.position, covered, scene.Body.transform.forward);
    }

    [Fact]
    public void TheSameScriptEndsInTheSamePlaceAt30_60And144FramesPerSecond()
    {
        foreach (var car in CarCatalog.All.Select(c => c.design))
        {
            var runs = new[] { 1f / 30f, 1f / 60f, 1f / 144f }.Select(dt => Drive(car, dt)).ToArray();
            var covered = runs.Min(r => r.covered);
            // Runs that never moved would agree perfectly. At 150 m the tolerance below is 7.5 m.
            Assert.True(covered > 150f, $"{car.name} drove only {covered:0} m");
            for (var i = 0; i < runs.Length; i++)
            {
                for (var j = i + 1; j < runs.Length; j++)
                {
                    var apart = Vector3.Distance(runs[i].position, runs[j].position);
                    Assert.True(apart <= 0.05f * covered, $"{car.name}: runs {i} and {j} end {apart:0.00} m apart after {covered:0} m");
                }
            }
            // It turned: it faces at least 35° away from where it set off (+z).
            Assert.True(runs[1].forward.Z < 0.82f, $"{car.name} did not turn: {runs[1].forward}");
        }
    }
}
