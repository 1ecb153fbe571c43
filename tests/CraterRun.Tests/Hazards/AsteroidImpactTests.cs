/*
 * Checks what an asteroid does when it lands: the dent, sound, push, damage, drop and survived
 * count. The tests launch a rock at a known point of a flat plane, step frames until it goes
 * inactive, and then read the effects. Since the rock is parked by then, the boom source, which is
 * moved to the impact, serves as the record of where it hit. The drop table is also tested
 * directly through PickDrop, without an engine.
 */
using System.Numerics;
using CraterRun.Hazards;
using CraterRun.Progress;
using CraterRun.Run;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Hazards;

public sealed class AsteroidImpactTests
{
    /// <summary>Ten rows of 0.1, each dropping its own marked template: the dropped row tells the draw.</summary>
    private static List<ProbabilityItem> Tenths() =>
        Enumerable.Range(0, 10).Select(i => new ProbabilityItem(new ObjectTemplate("Drop " + i, () => new SceneObject()), 0.1f, new Vector3(0, 2, 0))).ToList();

    [Fact]
    public void AnImpact_Counts_Dents_MovesAndPitchesTheBoom_Pushes_DropsAtTheContactPoint_ThenParks_DrawingPitchBeforeDrop()
    {
        using var t = new TestEngine();
        var ground = HazardFixtures.Plane(t, 41, 80f);
        var bystander = HazardFixtures.Car(t, new Vector3(6, 0.6f, 10), tag: "Untagged", mass: 1f);
        AudioSource boom = null!;
        t.Build(() => boom = new SceneObject("Boom").AddComponent<AudioSource>(s => s.clip = AudioClip.Create("b", new float[44100])));
        var a = HazardFixtures.Asteroid(t, x =>
        {
            x.powerups = Tenths();
            x.boomSource = boom;
        });
        a.sceneObject.SetActive(false);
        t.Frames(30);
        // A copy, because the comparison below needs the heights from before the dent.
        var before = ground.vertices.ToArray();
        var survived = StatisticsManager.asteroidsSurvived;

        HazardFixtures.Launch(a, new Vector3(0, 30, 0), new Vector3(0, 0, 10));
        // Stops about 1.5 m short, so the reseeding below comes before the impact makes its draws.
        HazardFixtures.Until(t, () => Vector3.Distance(a.transform.position, a.impactPoint) < 1.5f);
        // Pin the shared random source just before the contact step: its first draw is the pitch.
        const int seed = 77;
        t.Engine.Random.Reseed(seed);
        var expected = new RandomSource(seed);
        var pitch = 1f + expected.Range(-0.1f, 0.1f);
        // The second draw picks the row. With ten shares of 0.1, a draw of 0.37 gives row 3.
        // Drawing in the other order here would predict both the wrong pitch and the wrong row.
        var row = (int)(expected.value * 10f);
        Vector3 at = default;
        for (var i = 0; i < 120 && a.sceneObject.activeSelf; i++)
        {
            // Read before each frame, so when the loop ends it holds the last position in flight
            // and not the parking point.
            at = a.transform.position;
            t.Frames(1);
        }

        Assert.False(a.sceneObject.activeSelf);
        t.Frames(2);
        Assert.Equal(survived + 1, StatisticsManager.asteroidsSurvived);
        Assert.Contains(Enumerable.Range(0, before.Length), i => ground.vertices[i] != before[i]);
        Assert.Equal(pitch, boom.pitch, 5);
        Assert.True(boom.isPlaying);
        Assert.True(Vector3.Distance(at, boom.transform.position) < 0.5f, $"{boom.transform.position} vs {at}");
        Assert.True(bystander.velocity.Length() > 0.1f, "the bystander was not pushed");
        var drops = t.Engine.Objects.All.Where(o => o.isAlive && o.name.StartsWith("Drop ", StringComparison.Ordinal)).ToList();
        var drop = Assert.Single(drops);
        Assert.Equal("Drop " + row, drop.name);
        // The drop appears at the contact point plus the row's own offset of (0, 2, 0).
        Assert.True(Vector3.Distance(boom.transform.position + new Vector3(0, 2, 0), drop.transform.position) < 1e-4f);
        Assert.Equal(Quaternion.Identity, drop.transform.rotation);
    }

    [Fact]
    public void ThePushActsOncePerColliderOnABodysOwnObject_AndNotThroughAChildsCollider()
    {
        using var t = new TestEngine();
        HazardFixtures.Plane(t, 41, 80f);
        // Builds a body with gravity off, so that any speed it has afterwards comes from the
        // blast. The colliders sit on the body's object, with one more on a child if asked.
        Rigidbody Body(Vector3 at, int ownColliders, bool childCollider)
        {
            Rigidbody rb = null!;
            t.Build(() =>
            {
                var o = new SceneObject("Body");
                o.transform.position = at;
                for (var i = 0; i < ownColliders; i++) o.AddComponent<SphereCollider>().radius = 0.5f;
                if (childCollider) new SceneObject("Child", parent: o.transform).AddComponent<SphereCollider>().radius = 0.5f;
                rb = o.AddComponent<Rigidbody>(r => r.useGravity = false);
            });
            return rb;
        }
        // The three bodies stand 8 m from the impact axis at the same height, so their speeds
        // differ by how many colliders count and not by distance.
        var one = Body(new Vector3(-8, 3, 20), 1, false);
        var two = Body(new Vector3(8, 3, 20), 2, false);
        var childOnly = Body(new Vector3(0, 3, 28), 1, true);
        var a = HazardFixtures.Asteroid(t);
        a.sceneObject.SetActive(false);
        t.Frames(2);
        HazardFixtures.Launch(a, new Vector3(0, 12, 20), new Vector3(0, 0, 20));
        HazardFixtures.Until(t, () => !a.sceneObject.activeSelf);
        t.Frames(2);

        Assert.True(one.velocity.Length() > 0.05f);
        Assert.Equal(2f, two.velocity.Length() / one.velocity.Length(), 1);
        // The child's collider has no body of its own: only the root's collider pushes.
        var expectedChild = one.velocity.Length() * 8f / 8.94f;
        // The upper bound is about 1.34 times the speed of the first body. Had the child's
        // collider pushed as well, the speed would be near twice that body's and fall outside.
        Assert.InRange(childOnly.velocity.Length(), expectedChild * 0.5f, expectedChild * 1.5f);
        Assert.True(one.velocity.Y > 0f, "lowered centre throws upward");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DamageFollowsTheCurveAtTheCarsOwnDistance_OnlyWithinTheRadius_AndTheSurvivedCountStopsWithTheRun(bool runOver)
    {
        using var t = new TestEngine();
        HazardFixtures.Plane(t, 41, 80f);
        if (runOver) t.Build(() => new SceneObject("HUD") { tag = "UI Manager" }.AddComponent<UIManager>(u => (u.enabled, u.playerDead) = (false, true)));
        PlayerHealth Car(Vector3 at)
        {
            var rb = HazardFixtures.Car(t, at);
            // Kinematic, so the blast cannot move the car and the distance measured afterwards is
            // the one at the impact.
            rb.isKinematic = true;
            return rb.sceneObject.AddComponent<PlayerHealth>(h => h.maxHP = 100f);
        }
        // One car stands about 5 m from the impact, inside the radius of 10, and the other about
        // 14 m away, outside it.
        var near = Car(new Vector3(5, 0.5f, 20));
        var far = Car(new Vector3(-14, 0.5f, 20));
        AudioSource boom = null!;
        t.Build(() => boom = new SceneObject("Boom").AddComponent<AudioSource>());
        // A curve that is not a straight line, so the parameter must be the distance over the radius.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0.1f, -2f, 0f));
        var a = HazardFixtures.Asteroid(t, x => (x.damage, x.damageRadius, x.damageFalloffCurve, x.boomSource) = (20f, 10f, curve, boom));
        a.sceneObject.SetActive(false);
        t.Frames(5);
        var survived = StatisticsManager.asteroidsSurvived;
        HazardFixtures.Launch(a, new Vector3(0, 30, 20), new Vector3(0, 0, 20));
        HazardFixtures.Until(t, () => !a.sceneObject.activeSelf);

        var at = boom.transform.position;
        var d = Vector3.Distance(near.transform.position, at);
        Assert.InRange(d, 4.5f, 6f);
        // Damage is 20 times the curve at d / 10. At exactly 5 m the curve would be read at 0.5.
        // The expected value uses the measured d, since the contact point need not be exactly the
        // aimed point.
        Assert.Equal(100f - 20f * curve.Evaluate(d / 10f), near.curHP, 3);
        Assert.Equal(100f, far.curHP);
        // With playerDead set on the UI Manager, the impact still does damage but no longer counts
        // as survived.
        Assert.Equal(survived + (runOver ? 0 : 1), StatisticsManager.asteroidsSurvived);
    }

    /// <summary>
    /// The cases describe a walk that compares the draw with each row's share and subtracts the
    /// share when the draw is not below it. For ABCD, 0.8 becomes 0.3 after A and 0.1 after B,
    /// which is below C's 0.2. An absent row keeps its share: 0.6 on -BCD still loses 0.5 and lands
    /// on B, while 0.3 falls within the absent row and goes on to B unchanged, then to C as 0.1.
    /// </summary>
    [Theory]
    [InlineData("ABCD", 0.2f, "A")]
    [InlineData("ABCD", 0.6f, "B")]
    [InlineData("ABCD", 0.8f, "C")]
    [InlineData("ABCD", 0.95f, "D")]
    [InlineData("ABCD", 0.5f, "B")] // equal to a row's share: not that row
    [InlineData("-BCD", 0.1f, "B")] // an absent row passes the draw on untouched
    [InlineData("-BCD", 0.3f, "C")]
    [InlineData("-BCD", 0.45f, "D")]
    [InlineData("-BCD", 0.6f, "B")]
    [InlineData("-BCD", 0.95f, "D")]
    [InlineData("-BC-", 0.95f, null)] // walks off the end: nothing
    [InlineData("ABCD", 1.0f, null)]
    public void TheDropWalk(string rows, float r, string? dropped)
    {
        float[] shares = [0.5f, 0.2f, 0.2f, 0.1f];
        // A dash makes a row without an item but with its share in place, so the later rows keep
        // their positions.
        var table = rows.Select((c, i) => new ProbabilityItem(c == '-' ? null : new ObjectTemplate(c.ToString(), () => new SceneObject()), shares[i])).ToList();
        Assert.Equal(dropped, Asteroid.PickDrop(table, r)?.item?.name);
    }
}
