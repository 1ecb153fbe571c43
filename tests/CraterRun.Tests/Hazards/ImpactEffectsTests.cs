/*
 * Tests two effects of an impact, the camera shake and the pooled bursts, each on a minimal scene
 * in an in-process engine. Both tests trigger the effect directly, step frames and read its state,
 * so no asteroid is involved.
 */
using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Hazards.Effects;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

public sealed class ImpactEffectsTests
{
    [Fact]
    public void TheShakeWeakensWithDistance_DiesAway_NeverMovesTheCameraForGood_AndTheSettingSwitchesItOff()
    {
        using var t = new TestEngine();
        CameraShake shake = null!;
        t.Build(() => shake = new SceneObject("Camera").AddComponent<CameraShake>());
        t.Frames(1);
        var rest = shake.transform.position;

        var strengths = new List<float>();
        foreach (var d in new[] { 5f, 30f, 60f, 80f })
        {
            shake.AddImpact(rest + new Vector3(d, 0, 0));
            strengths.Add(shake.strength);
            // Lets each shake die away before the next impact, so every strength recorded belongs
            // to one distance alone.
            t.Frames(60);
        }
        Assert.True(strengths[0] > strengths[1] && strengths[1] > strengths[2] && strengths[2] > 0f, string.Join(", ", strengths));
        Assert.Equal(0f, strengths[3]);

        shake.AddImpact(rest);
        // Keeps the largest offset of five frames, since a shaking camera may pass close to its
        // rest position in any single one.
        var moved = 0f;
        for (var i = 0; i < 5; i++)
        {
            t.Frames(1);
            moved = MathF.Max(moved, Vector3.Distance(rest, shake.transform.position));
        }
        Assert.True(moved > 0.05f);
        t.Frames(60);
        Assert.Equal(0f, shake.strength);
        Assert.True(Vector3.Distance(rest, shake.transform.position) < 1e-4f);

        Store.SetInt(CameraShake.SettingKey, 0);
        shake.AddImpact(rest);
        Assert.Equal(0f, shake.strength);
    }

    [Fact]
    public void BurstsComeFromAPoolInTurn_AndDrawNothingOfTheSharedRandomSource()
    {
        using var t = new TestEngine();
        ImpactEffects effects = null!;
        t.Build(() =>
        {
            var root = new SceneObject("Effects");
            effects = root.AddComponent<ImpactEffects>(e =>
            {
                // With only two bursts, two plays use up the pool and bring the next index back to
                // 0.
                for (var i = 0; i < 2; i++) e.bursts.Add(new SceneObject("Burst", parent: root.transform).AddComponent<ImpactBurst>());
            });
        });
        t.Frames(1);
        t.Engine.Random.Reseed(9);
        effects.Play(Vector3.Zero);
        effects.Play(Vector3.One);
        Assert.All(effects.bursts, b => Assert.True(b.isPlaying));
        Assert.Equal(0, effects.nextFreeIndex);
        // A fresh source with the same seed gives the first draw after Reseed(9). Had Play taken
        // even one number from the shared source, the two would be out of step.
        Assert.Equal(new RandomSource(9).NextUInt(), t.Engine.Random.NextUInt());
        t.Frames(240);
        Assert.DoesNotContain(effects.bursts, b => b.isPlaying);
    }
}
