/*
 * Checks what a run does when its window loses and regains focus: by default it pauses through the
 * pause panel, and the sound fades out and later returns. Calm builds a run without asteroids
 * whose sound goes to a recording backend, and Loudest reads the level from what that backend last
 * received. The tests then set the engine's focus, directly or through an input script, and step
 * frames between checks because the fades take several frames.
 */
using CraterRun.Run;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Input;
using CraterRun.Tests.Audio;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Run;

public sealed class FocusPauseTests
{
    /// <summary>
    /// Leaving pauseSetting null keeps the key out of the store, so the default behaviour is
    /// tested; 0 switches the pause off. Both values are stored in the callback so that the scene
    /// finds them when it is built.
    /// </summary>
    private static (RunScene scene, RecordingBackend sound) Calm(int? pauseSetting = null)
    {
        var scene = new RunScene(e =>
        {
            e.Store.SetInt("Difficulty", 0);
            if (pauseSetting is { } p) e.Store.SetInt(UIManager.PauseOnFocusLossKey, p);
        });
        scene.Manager.asteroidSpawner!.sceneObject.SetActive(false);
        var sound = new RecordingBackend();
        AudioSystem.Of(scene.Engine).UseBackend(sound);
        // Past the music's first fade-in, so the levels compared are steady.
        scene.Frames(150);
        return (scene, sound);
    }

    /// <summary>
    /// Takes the louder channel of the loudest playing voice. DefaultIfEmpty makes silence read as
    /// 0, since Max throws on an empty sequence of floats.
    /// </summary>
    private static float Loudest(RecordingBackend sound) =>
        sound.last.Where(v => v.playing).Select(v => MathF.Max(v.gainLeft, v.gainRight)).DefaultIfEmpty(0f).Max();

    [Fact]
    public void LosingFocusPausesThroughThePausePanelAndFadesTheSound_ThePlayerResumes()
    {
        var (scene, sound) = Calm();
        using var _ = scene;
        var hud = scene.Hud;
        var level = Loudest(sound);
        Assert.True(level > 0f, "the run's music plays");

        scene.Engine.HasFocus = false;
        scene.Frames(1);
        Assert.True(hud.isPaused);
        Assert.True(hud.pauseMenu!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.InRange(Loudest(sound), 0.01f, level * 0.99f); // fading, not cut
        scene.Frames(30);
        Assert.Equal(0f, Loudest(sound));

        // Back in front the run waits on its pause panel, and the sound comes back.
        scene.Engine.HasFocus = true;
        scene.Frames(30);
        Assert.True(hud.isPaused);
        Assert.Equal(level, Loudest(sound), 3);
        // Pause is a toggle: the same call resumes a paused run and pauses a running one.
        hud.Pause(); // Resume
        scene.Frames(1);
        Assert.False(hud.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(hud.pauseMenu.activeSelf);

        // A pause the player chose survives a trip to the background and back.
        hud.Pause();
        scene.Engine.HasFocus = false;
        scene.Frames(2);
        scene.Engine.HasFocus = true;
        scene.Frames(2);
        Assert.True(hud.isPaused);
    }

    [Fact]
    public void WithTheSettingOffTheRunGoesOnInTheBackground_Silently()
    {
        var (scene, sound) = Calm(pauseSetting: 0);
        using var _ = scene;
        scene.Engine.HasFocus = false;
        scene.Frames(30);
        Assert.False(scene.Hud.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, Loudest(sound));
    }

    [Fact]
    public void AnInputScriptsFocusLinesSendTheWindowAwayAndBack()
    {
        var (scene, _) = Calm();
        using var _ = scene;
        // Script times count from the engine's start, and Calm has already used about 2.5 s. Fifty
        // more frames reach about 3.3 s, still before the loss at 4; 45 more reach about 4.1 s,
        // between the two lines; the last 30 pass 4.3 s.
        scene.Engine.Input.Source = new ScriptedInputSource(InputScript.Parse("4 focus out\n4.3 focus in\n"));
        scene.Frames(50);
        Assert.False(scene.Hud.isPaused);
        scene.Frames(45);
        Assert.False(scene.Engine.HasFocus);
        Assert.True(scene.Hud.isPaused);
        scene.Frames(30);
        Assert.True(scene.Engine.HasFocus);
        Assert.True(scene.Hud.isPaused);
    }
}
