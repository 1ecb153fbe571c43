/*
 * Checks the player's health: damage, healing, immunity and the slowed second between the fatal
 * hit and the end of the run. Started gives every test a run without asteroids and a car with 100
 * HP, so hits come only from the test's own TakeDamage calls. Timed behaviour is driven frame by
 * frame, at 60 frames per second unless a test passes its own step. The results are read from
 * PlayerHealth, the HUD, the camera and the static time scale.
 */
using System.Numerics;
using CraterRun.Progress;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Run;

public sealed class PlayerHealthTests
{
    /// <summary>
    /// maxHP is set before the first frames, because the current health is filled from it when the
    /// component starts; set later, the car would begin with its own figure.
    /// </summary>
    private static (RunScene scene, PlayerHealth health) Started()
    {
        var scene = new RunScene(e => e.Store.SetInt("Difficulty", 0));
        scene.Manager.asteroidSpawner!.sceneObject.SetActive(false); // no impacts unless a test makes them
        var health = scene.Manager.activePlayer!.GetComponent<PlayerHealth>()!;
        health.maxHP = 100f; // the cars differ; the cases below are written for 100
        scene.Frames(2);
        return (scene, health);
    }

    [Fact]
    public void StartsFull_HitsCountDown_AndOnlyBelowZeroKills()
    {
        var (scene, health) = Started();
        using var _ = scene;
        Assert.Equal(health.maxHP, health.curHP);
        Assert.Equal(1f, scene.Hud.hpSlider!.fillAmount);
        Assert.Equal(0f, scene.Hud.immunitySlider!.fillAmount);
        float[] expected = [80, 60, 40, 20, 0];
        foreach (var hp in expected)
        {
            health.TakeDamage(20f);
            Assert.Equal(hp, health.curHP);
        }
        // Five hits of 20 bring 100 to exactly 0, and the car still lives. The sixth would go to
        // -20, which kills, and the health is then shown as 0.
        Assert.False(health.isDying);
        Assert.Equal(0f, scene.Hud.hpSlider.fillAmount);
        health.TakeDamage(20f);
        Assert.Equal(0f, health.curHP);
        Assert.True(health.isDying);
        Assert.False(health.graphics!.activeSelf);
        Assert.NotNull(health.spawnedFX);
    }

    [Fact]
    public void ImmunityAbsorbsEveryHit_StacksAndRescalesTheBar_AndEndsOnAnExactZero()
    {
        var (scene, health) = Started();
        using var _ = scene;
        // The counter is static and may hold hits from an earlier test.
        StatisticsManager.asteroidsImmuned = 0;
        health.Immunity(5f);
        health.TakeDamage(50f);
        // A hit of 0 damage is absorbed and counted too, which makes the expected total 2.
        health.TakeDamage(0f);
        Assert.Equal(health.maxHP, health.curHP);
        Assert.Equal(2, StatisticsManager.asteroidsImmuned);

        scene.Frames(150); // 2.5 s
        // Half of the 5 s has passed, so the bar stands at 0.5. The next 5 s are added to the 2.5
        // left, and the bar's full length becomes that 7.5.
        Assert.Equal(0.5f, scene.Hud.immunitySlider!.fillAmount, 2);
        health.Immunity(5f);
        Assert.Equal(7.5f, health.maxImmunity, 2);
        scene.Frames(1);
        Assert.Equal(1f, scene.Hud.immunitySlider.fillAmount, 1);

        // The frame takes 0.016 from 0.01 and leaves the timer at -0.006. Immunity ends only when
        // the timer is exactly 0, so that negative frame still protects; the next frame sets it to
        // 0.
        health.immunityTimer = 0.01f;
        scene.Engine.Frame(0.016f);
        Assert.Equal(-0.006f, health.immunityTimer, 4);
        health.TakeDamage(30f); // still immune on that frame
        Assert.Equal(health.maxHP, health.curHP);
        scene.Engine.Frame(0.016f);
        Assert.Equal(0f, health.immunityTimer);
    }

    [Fact]
    public void HealCapsAtFull()
    {
        var (scene, health) = Started();
        using var _ = scene;
        // 90 + 30 would be 120 and is capped at 100. The following hit of 100 leaves exactly 0,
        // which is not death, so healing can still bring the car back to 25.
        health.TakeDamage(10f);
        health.Heal(30f);
        Assert.Equal(health.maxHP, health.curHP);
        health.TakeDamage(100f);
        health.Heal(25f);
        Assert.Equal(25f, health.curHP);
    }

    [Fact]
    public void DeathWaitsOneSecondOfRunTime_SlowedAndWatched_APauseHoldsIt_AndTheRunEndsOnceWhateverHitsArrive()
    {
        var (scene, health) = Started();
        using var _ = scene;
        var hud = scene.Hud;
        var vehicle = health.sceneObject;
        var camera = SceneObject.FindComponent<CameraFollow>()!;
        var clock = scene.Engine.Clock;
        // Sums the clock's scaled time, the measure the death wait uses: slowed frames add less
        // than a full frame and paused ones add nothing.
        var waited = 0f;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                scene.Frames(1);
                waited += clock.deltaTime;
            }
        }

        health.TakeDamage(500f);
        var effect = health.spawnedFX!;
        Assert.Equal(health.deathTimeScale, Time.timeScale);
        Assert.True(camera.watchingWreck);
        Frames(30);
        Assert.Equal(30 * TestEngine.FrameTime * health.deathTimeScale, waited, 4);
        health.TakeDamage(50f); // a hit during the wait: below zero again
        hud.Pause();
        // Five seconds of real frames pass while paused; if the wait ran on real time, the run
        // would be over here.
        Frames(300);
        Assert.False(hud.playerDead);
        hud.Pause(); // back at full speed
        // The loop stops short of one second so that summing error cannot fail the check inside
        // it; the two frames after it carry the wait over the limit.
        while (waited + TestEngine.FrameTime < 0.999f)
        {
            Frames(1);
            Assert.False(hud.playerDead, $"over after {waited:0.000} s of run time");
        }
        Frames(2);
        Assert.True(hud.playerDead);
        Assert.True(hud.gameOverShown);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(camera.watchingWreck);
        Assert.False(vehicle.isAlive);
        Assert.False(effect.isAlive);
        // Ending a run leaves one anchor object named "Empty", so a count of 1 shows that the
        // second hit did not end it again.
        Assert.Equal(1, scene.Engine.Objects.All.Count(o => o.name == "Empty"));
        Assert.DoesNotContain(scene.Engine.Objects.All, o => o.name == effect.name);
    }

    [Fact]
    public void AnUndisturbedDeathPlaysSlowly_CirclingTheWreck_ThenTheClockRunsAtFullSpeedAgain()
    {
        var (scene, health) = Started();
        using var _ = scene;
        var camera = SceneObject.FindComponent<CameraFollow>()!;
        var wreck = health.transform.position;
        health.TakeDamage(500f);
        var frames = 0;
        var bearings = new List<float>();
        // The limit of 600 frames keeps a death that never finishes from hanging the test.
        while (!scene.Hud.playerDead && frames++ < 600)
        {
            scene.Frames(1);
            var look = camera.transform.position - wreck;
            bearings.Add(MathF.Atan2(look.X, look.Z));
            // A dot product above 0.95 keeps the wreck within about 18 degrees of the middle of
            // the view.
            Assert.True(Vector3.Dot(Vector3.Normalize(wreck - camera.transform.position), camera.transform.forward) > 0.95f, "the wreck left the view");
        }
        // One second of run time at the slowed pace, in frames of real time.
        Assert.InRange(frames, (int)(60f / health.deathTimeScale) - 2, (int)(60f / health.deathTimeScale) + 2);
        // Bearings jump from pi to -pi, so the difference is wrapped into that range: from 3.0 to
        // -3.0 is -6.0 by plain subtraction but only about 0.28 of real turning.
        var turned = MathF.Abs(MathF.IEEERemainder(bearings[^1] - bearings[0], 2f * MathF.PI));
        Assert.True(turned > 0.5f, $"the camera turned only {turned:0.00} rad about the wreck");
        Assert.Equal(1f, Time.timeScale);
    }
}
