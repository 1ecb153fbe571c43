/*
 * Plays runs with a parked car at six frame lengths and checks that two ratios stay nearly the
 * same: score against the distance the body moved along its facing, and rocks landed against rocks
 * launched. ParkedRun plays one run for one seed and returns raw totals. FacingPath, attached to
 * the car, measures the distance at physics steps, independently of the HUD's own count. The test
 * sums the totals over the seeds and compares the rows with the first one.
 */
using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;
using CraterRun.Tests.Support;
using Xunit.Abstractions;

namespace CraterRun.Tests.Run;

public sealed class RunFrameRateTests(ITestOutputHelper output)
{
    private const float RunSeconds = 40f;
    private static readonly long[] Seeds = [3, 4];

    /// <summary>The body's way along its own facing, measured from its pose at every physics step.</summary>
    private sealed class FacingPath : Component
    {
        public float metres;
        private Vector3? last;

        /// <summary>
        /// The first step has no earlier position and just stores one. Later steps project the
        /// displacement onto the facing and add its size, so 0.1 m forward and 0.1 m back give 0.2
        /// m, while a sideways shove gives nothing.
        /// </summary>
        protected internal override void OnFixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            var at = body.position;
            if (last is { } from) metres += MathF.Abs(Vector3.Dot(at - from, Vector3.Transform(Vector3.UnitZ, body.rotation)));
            last = at;
        }
    }

    /// <summary>A car parked on Hard under the rocks, never dying: what the run counted against what the physics did.</summary>
    private static (float score, float path, int launched, int impacts) ParkedRun(float frameTime, long seed)
    {
        using var scene = new RunScene(e => e.Store.SetInt("Difficulty", 2), seed: seed);
        var car = scene.Manager.activePlayer!;
        // Impacts must not end the run early, or the totals would cover different lengths of time.
        car.GetComponent<PlayerHealth>()!.maxHP = 1e9f;
        var path = car.AddComponent<FacingPath>();
        for (var elapsed = 0f; elapsed < RunSeconds; elapsed += frameTime) scene.Engine.Frame(frameTime);
        // Rocks still in the air at the end have not had their chance to land.
        var flying = scene.Manager.asteroids.Count(a => a.sceneObject.activeSelf);
        return (scene.Hud.distanceTraveled, path.metres, HazardCounters.asteroidsLaunched - flying, HazardCounters.impacts);
    }

    [Fact]
    public void FromFramesOf1Over144To1Over3Seconds_TheScoreKeepsToThePathAndTheRocksKeepLanding()
    {
        var frameTimes = new[] { 1f / 60f, 1f / 144f, 1f / 30f, 0.2f, 0.25f, 1f / 3f };
        var rows = frameTimes.Select(dt =>
        {
            var runs = Seeds.Select(seed => ParkedRun(dt, seed)).ToArray();
            return (dt, score: runs.Sum(r => r.score), path: runs.Sum(r => r.path),
                launched: runs.Sum(r => r.launched), impacts: runs.Sum(r => r.impacts));
        }).ToArray();
        foreach (var r in rows)
            output.WriteLine($"1/{1f / r.dt:0.#} s: score {r.score:0.0} m, path {r.path:0.0} m, ratio {r.score / r.path:0.000}, impacts {r.impacts}/{r.launched}");

        // The 1/60 s row is the reference because it comes first in frameTimes, so that order
        // matters.
        var reference = rows[0];
        // A path near zero would make the ratio below meaningless.
        Assert.True(reference.path > 20f, $"the rocks hardly moved the car: {reference.path:0.0} m");
        var scoreRatio = reference.score / reference.path;
        var landed = reference.impacts / (float)reference.launched;
        Assert.True(landed > 0.9f, $"only {reference.impacts} of {reference.launched} rocks landed at 60 fps");
        foreach (var r in rows.Skip(1))
        {
            // The tolerance is relative: a reference ratio of 0.9 accepts 0.855 to 0.945.
            var ratio = r.score / r.path;
            Assert.True(MathF.Abs(ratio - scoreRatio) <= 0.05f * scoreRatio,
                $"at frames of {r.dt:0.###} s the score is {ratio:0.000} of the path, at 1/60 s {scoreRatio:0.000}");
            var rate = r.impacts / (float)r.launched;
            Assert.True(MathF.Abs(rate - landed) <= 0.05f * landed,
                $"at frames of {r.dt:0.###} s {r.impacts} of {r.launched} rocks landed, at 1/60 s {reference.impacts} of {reference.launched}");
        }
    }
}
