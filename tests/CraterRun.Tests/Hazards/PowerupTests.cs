/*
 * Tests pickups from spawning to expiry or collection, along with the sound player that chimes
 * when one is taken. Most tests lay a ground plane, instantiate a pickup template, bring a car to
 * it and step frames until the pickup is gone, then read the effect on the car and the static
 * count of pickups taken. That count is compared with its value from just before, not with a fixed
 * number. The last two tests drive the sound player alone: its rotation through the sources, its
 * pitch range and its single shared instance.
 */
using System.Numerics;
using CraterRun.Content.Hazards;
using CraterRun.Hazards;
using CraterRun.Progress;
using CraterRun.Run;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Hazards;

public sealed class PowerupTests
{
    /// <summary>
    /// Builds a sound player with the given number of child sources. Each gets a silent clip of
    /// 44100 samples, so that a started source can still be seen playing when the test looks.
    /// </summary>
    private static PowerupSFXManager SoundPlayer(TestEngine t, int sources)
    {
        PowerupSFXManager player = null!;
        t.Build(() =>
        {
            var root = new SceneObject("Powerup SFX");
            player = root.AddComponent<PowerupSFXManager>(m =>
            {
                for (var i = 0; i < sources; i++)
                    m.sources.Add(new SceneObject("Source " + i, parent: root.transform).AddComponent<AudioSource>(s => s.clip = AudioClip.Create("chime", new float[44100])));
            });
        });
        return player;
    }

    [Fact]
    public void AnUntakenPickupLastsItsLifetimeToTheFrame_AndIsGoneInTheFirstFrameItsAgeExceedsIt()
    {
        using var t = new TestEngine();
        HazardFixtures.Plane(t);
        var pickup = PickupTemplates.Nitro().Instantiate(new Vector3(0, 1, 0), Quaternion.Identity);
        // Steps of 0.25 add up without rounding error, so 40 of them make exactly 10. The pickup
        // is still alive at that age and goes at 10.25, which shows that its age must exceed the
        // lifetime and not just reach it.
        t.Frames(20, 0.25f);
        t.Frames(20, 0.25f);
        Assert.Equal(10f, pickup.GetComponent<Powerup>()!.timer);
        Assert.True(pickup.isAlive);
        t.Frames(1, 0.25f);
        Assert.False(pickup.isAlive);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void OnlyTheCarTaggedPlayerTakesAPickup_CountingIt_PlayingTheChimeWhereItLay_AndRemovingIt(string tag, bool taken)
    {
        using var t = new TestEngine();
        HazardFixtures.Plane(t);
        var sounds = SoundPlayer(t, 2);
        var kinds = new[] { PickupTemplates.Health(), PickupTemplates.Immunity(), PickupTemplates.Nitro() };
        for (var k = 0; k < kinds.Length; k++)
        {
            // Places the three kinds at x = -12, 0 and 12, so each round happens on its own patch
            // of ground.
            var at = new Vector3(k * 12f - 12f, 0.6f, 0);
            var pickup = kinds[k].Instantiate(at, Quaternion.Identity);
            t.Frames(40);
            // Read after 40 frames of settling, because the pickup may have moved since it was
            // spawned and the chime is expected where it finally lay.
            var lay = pickup.transform.position;
            var counted = StatisticsManager.powerupsTaken;
            var car = HazardFixtures.Car(t, lay + new Vector3(0, 3, 0), tag);
            // Ends early once the pickup is taken. For the untagged car it runs all 90 frames,
            // giving the car time to fall onto the pickup and prove that nothing happens.
            HazardFixtures.Until(t, () => !pickup.isAlive, 90);
            Assert.Equal(!taken, pickup.isAlive);
            Assert.Equal(counted + (taken ? 1 : 0), StatisticsManager.powerupsTaken);
            var played = sounds.sources.Where(s => s.isPlaying).ToList();
            Assert.Equal(taken ? 1 : 0, played.Count);
            if (taken) Assert.True(Vector3.Distance(lay, played[0].transform.position) < 0.3f);
            // Silences the source so that the next round counts only its own chime; the car and
            // any pickup left over are then removed for the same reason.
            played.ForEach(s => s.Stop());
            SceneObject.Destroy(car.sceneObject);
            SceneObject.Destroy(pickup);
            t.Frames(1);
        }
    }

    /// <summary>
    /// A refill is worth 25: 10 becomes 35, while 90 would become 115 and is capped at the tank's
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(10f, 35f)]
    [InlineData(90f, 100f)]
    [InlineData(100f, 100f)] // a full tank still takes the pickup and counts it
    public void ANitroPickupRefillsTheTankUpToItsSize_AndCountsEvenWhenFull(float before, float after)
    {
        using var t = new TestEngine();
        HazardFixtures.Plane(t);
        var pickup = PickupTemplates.Nitro().Instantiate(new Vector3(0, 0.6f, 0), Quaternion.Identity);
        t.Frames(30);
        var car = HazardFixtures.Car(t, pickup.transform.position + new Vector3(0, 3, 0));
        // The component is disabled so that its own driving code does not run and change the
        // nitro; it is there only to hold the tank the pickup fills.
        var move = car.sceneObject.AddComponent<PlayerMove>(m => (m.enabled, m.maxNitro, m.curNitro) = (false, 100f, before));
        var counted = StatisticsManager.powerupsTaken;
        HazardFixtures.Until(t, () => !pickup.isAlive, 90);
        Assert.False(pickup.isAlive);
        Assert.Equal(after, move.curNitro);
        Assert.Equal(counted + 1, StatisticsManager.powerupsTaken);
    }

    [Fact]
    public void AHealthPickupHealsUpToTheMaximum_AndAnImmunityPickupAddsItsSeconds()
    {
        using var t = new TestEngine();
        HazardFixtures.Plane(t);
        var car = HazardFixtures.Car(t, new Vector3(0, 0.6f, 0));
        var health = car.sceneObject.AddComponent<PlayerHealth>(h => h.maxHP = 100f);
        t.Frames(30);
        // Set after the settling frames, so that nothing before this point can alter the starting
        // value of 90.
        health.curHP = 90f;
        foreach (var kind in new[] { PickupTemplates.Health(), PickupTemplates.Immunity(), PickupTemplates.Immunity() })
        {
            // Spawned just above the car's centre, within its collider, so it is taken almost at
            // once and little of the immunity runs out before the check.
            var pickup = kind.Instantiate(car.position + Vector3.UnitY * 0.5f, Quaternion.Identity);
            HazardFixtures.Until(t, () => !pickup.isAlive, 30);
            Assert.False(pickup.isAlive);
        }
        Assert.Equal(100f, health.curHP);
        // Two five-second spells, less the few frames they took to be picked up.
        Assert.InRange(health.immunityTimer, 9.3f, 10f);
    }

    [Fact]
    public void TheSoundPoolCyclesItsSources_RestartsABusyOne_AndPitchesWithinTheDeviation()
    {
        using var t = new TestEngine();
        var player = SoundPlayer(t, 3);
        t.Frames(1);
        var used = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // The index has to be read before playing, because PlaySFX moves it on to the next
            // source.
            var next = player.nextFreeIndex;
            player.PlaySFX(new Vector3(i, 0, 0));
            used.Add(next);
            Assert.Equal(new Vector3(i, 0, 0), player.sources[next].transform.position);
            // No frame is stepped in this loop, so sources 0 and 1 are still busy when their
            // second turn comes; they are reused from the start and not skipped.
            Assert.Equal(0f, player.sources[next].time);
        }
        Assert.Equal([0, 1, 2, 0, 1], used);
        var pitches = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            var s = player.sources[player.nextFreeIndex];
            player.PlaySFX(Vector3.Zero);
            pitches.Add(s.pitch);
        }
        // The pitch varies by 0.2 around 1. With 300 draws the extremes should fall within 0.02 of
        // both ends, which shows that the whole range is used and not exceeded.
        Assert.InRange(pitches.Min(), 0.8f, 0.82f);
        Assert.InRange(pitches.Max(), 1.18f, 1.2f);
    }

    [Fact]
    public void ASecondSoundPlayerRemovesItself_AndANewSceneBringsItsOwn()
    {
        using var t = new TestEngine();
        var first = SoundPlayer(t, 1);
        var second = SoundPlayer(t, 1);
        // The surplus player's object is gone after this frame, while the first stays as the
        // shared instance.
        t.Frames(1);
        Assert.Same(first, PowerupSFXManager.instance);
        Assert.False(second.sceneObject.isAlive);
        Assert.True(first.sceneObject.isAlive);

        SceneObject.Destroy(first.sceneObject);
        t.Frames(1);
        // With the first player destroyed, a new one becomes the instance as soon as it is built;
        // a leftover reference to the old one would make it remove itself.
        var third = SoundPlayer(t, 1);
        Assert.Same(third, PowerupSFXManager.instance);
    }
}
