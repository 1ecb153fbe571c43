using CraterRun.Progress;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Run;

public sealed class PlayerHealthTests
{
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
        StatisticsManager.asteroidsImmuned = 0;
        health.Immunity(5f);
        health.TakeDamage(50f);
        health.TakeDamage(0f);
        Assert.Equal(health.maxHP, health.curHP);
        Assert.Equal(2, StatisticsManager.asteroidsImmuned);

        scene.Frames(150); // 2.5 s
        Assert.Equal(0.5f, scene.Hud.immunitySlider!.fillAmount, 2);
        health.Immunity(5f);
        Assert.Equal(7.5f, health.maxImmunity, 2);
        scene.Frames(1);
        Assert.Equal(1f, scene.Hud.immunitySlider.fillAmount, 1);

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
        health.TakeDamage(10f);
        health.Heal(30f);
        Assert.Equal(health.maxHP, health.curHP);
        health.TakeDamage(100f);
        health.Heal(25f);
        Assert.Equal(25f, health.curHP);
    }

    [Fact]
    public void DeathWaitsOneSecondOfRunTime_APauseHoldsIt_AndTheRunEndsOnceWhateverHitsArrive()
    {
        var (scene, health) = Started();
        using var _ = scene;
        var hud = scene.Hud;
        var vehicle = health.sceneObject;
        health.TakeDamage(500f);
        var effect = health.spawnedFX!;
        scene.Frames(30);
        health.TakeDamage(50f); // a hit during the wait: below zero again
        hud.Pause();
        scene.Frames(300);
        Assert.False(hud.playerDead);
        hud.Pause();
        scene.Frames(29);
        Assert.False(hud.playerDead);
        scene.Frames(3);
        Assert.True(hud.playerDead);
        Assert.True(hud.gameOverShown);
        Assert.False(vehicle.isAlive);
        Assert.False(effect.isAlive);
        Assert.Equal(1, scene.Engine.Objects.All.Count(o => o.name == "Empty"));
        Assert.DoesNotContain(scene.Engine.Objects.All, o => o.name == effect.name);
    }
}
