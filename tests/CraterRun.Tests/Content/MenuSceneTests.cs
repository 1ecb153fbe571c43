/*
 * Loads the main menu in a headless engine with a fixed seed and checks its focus, backdrop fade,
 * music, first-launch values and touch stick layout. The Menu helper builds the engine and steps
 * it a chosen number of frames; the tests then find the menu's objects by tag, type or static
 * instance. Two of them go on to load the run scene, to see what is carried across the change.
 */
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Menu;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Content;

/// <summary>The real menu scene, headless: what it sets up and what lives on when a run comes and goes.</summary>
public sealed class MenuSceneTests
{
    /// <summary>
    /// Zero frames leaves the scene loaded but not yet stepped, which the fade test needs so that
    /// its very first frame already has the frame time under test. The caller owns the engine and
    /// disposes it.
    /// </summary>
    private static TestEngine Menu(int frames = 2)
    {
        var test = new TestEngine(seed: 3);
        SceneCatalog.Register(test.Engine.Scenes.Registry);
        test.Engine.Scenes.LoadNow(test.Engine.Scenes.Registry.Find(Scenes.MainMenu)!);
        test.Frames(frames);
        return test;
    }

    [Fact]
    public void TheFirstDrawnFrameAlreadyShowsPlayFocused()
    {
        using var test = Menu(frames: 1);
        var ui = Runtime.UI.UISystem.For(test.Engine);
        Assert.Equal("Play", ui.focused?.sceneObject.GetComponentInChildren<Runtime.UI.UILabel>()?.text);
        Assert.True(ui.focusVisible);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheBackdropFadesInAfterTheFirstFrame_OverTheSameTimeAtAnyFrameRate(float frameTime)
    {
        using var test = Menu(frames: 0);
        test.Frames(1, frameTime);
        var fade = SceneObject.FindComponent<PictureFadeIn>()!;
        var image = fade.image!;
        Assert.Equal(0f, image.color.a);

        // One frame has already run, so the count starts at 1. The limit of 600 ends the loop if
        // the fade never completes, and the assertion after it then fails instead of the test
        // hanging.
        int frames = 1, startedAt = -1;
        var last = 0f;
        var biggestStep = 0f;
        while (image.color.a < 1f && frames < 600)
        {
            test.Frames(1, frameTime);
            frames++;
            var a = image.color.a;
            Assert.True(a >= last, $"the backdrop dimmed from {last} to {a}");
            // Records the last frame that was still fully transparent. If alpha first rises on
            // frame 4, startedAt is 3, and frames - startedAt counts just the frames that brought
            // the picture in.
            if (a > 0f && startedAt < 0) startedAt = frames - 1;
            biggestStep = MathF.Max(biggestStep, a - last);
            last = a;
        }
        Assert.Equal(1f, image.color.a);
        // It waits only for the picture's first drawing, a few frames, then takes its time at any rate.
        Assert.InRange(startedAt, 2, 6);
        Assert.InRange((frames - startedAt) * frameTime, fade.seconds - frameTime, fade.seconds + frameTime);
        // Eased: no frame brings in more than the steepest part of the curve allows.
        Assert.True(biggestStep <= 1.5f * frameTime / fade.seconds + 1e-4f, $"a step of {biggestStep}");
    }

    [Fact]
    public void TheMusicPlaysOnUnbrokenThroughARunAndBack()
    {
        using var test = Menu();
        var music = BackgroundMusicPlayer.instance!;
        var source = music.player!;
        Assert.True(source.isPlaying);
        var clip = source.clip;
        // Lets the track get some way in before its time is noted, so a restart would show as a
        // time that is too small.
        test.Frames(30);
        var before = source.time;

        SceneManager.LoadScene(Scenes.Run);
        test.Frames(60);
        SceneManager.LoadScene(Scenes.MainMenu);
        test.Frames(60);

        Assert.Same(music, BackgroundMusicPlayer.instance);
        Assert.Same(clip, source.clip);
        Assert.True(source.isPlaying);
        // Two seconds of scenes later the track is two seconds further on, not started again.
        Assert.InRange(source.time - before, 1.9f, 2.2f);
        Assert.NotNull(SceneObject.FindWithTag("Menu Manager")?.GetComponent<MenuManager>());
    }

    [Fact]
    public void AFirstLaunchEndsWithTheVolumesAgreeingAndTheStartersOwned()
    {
        using var test = Menu();
        var mixer = Runtime.Audio.AudioSystem.Of(test.Engine).mixer;
        var settings = SettingsManager.instance!;
        // The mixer is the reference: the stored value and the settings object must both equal the
        // level it reports, so a default applied to only one or two of the three fails.
        foreach (var (key, inMemory) in new[] { ("MasterVolume", settings.masterVolume), ("MusicVolume", settings.musicVolume), ("SFXVolume", settings.sfxVolume) })
        {
            Assert.True(mixer.GetFloat(key, out var level));
            Assert.Equal(level, Store.GetFloat(key));
            Assert.Equal(level, inMemory);
        }
        Assert.Equal(1, Store.GetInt("CarOwned0"));
        Assert.Equal(0, Store.GetInt("CarOwned1"));
        Assert.Equal(1, Store.GetInt("Meadow"));
        Assert.Equal(0, Store.GetInt("Volcanic"));
        Assert.Equal(0, Store.GetInt("Landscape"));
    }

    [Fact]
    public void TheRunsTouchSticksStandWhereTheLayoutEditorLeftThem()
    {
        using var test = Menu();
        var menu = SceneObject.FindWithTag("Menu Manager")!.GetComponent<MenuManager>()!;
        menu.Controls();
        menu.CustomiseJoystickButton();
        menu.moveStick!.anchoredPosition = new System.Numerics.Vector2(132f, 120f);
        menu.tiltStick!.anchoredPosition = new System.Numerics.Vector2(-40f, 60f);
        menu.CustomiseJoystickBack();
        menu.ControlPanelBack();
        // Taken while the menu still exists and after both panels are closed. Rectangles on the
        // canvas are compared, not anchored positions, so the sticks must match in place and size
        // even if the two scenes anchor them differently.
        var placed = (menu.moveStick.canvasRect, menu.tiltStick.canvasRect);

        // Set before the run loads, so the scene starts up in touch mode.
        test.Engine.Input.touchSupported = true;
        SceneManager.LoadScene(Scenes.Run);
        test.Frames(2);
        var hud = SceneObject.FindWithTag("UI Manager")!.GetComponent<CraterRun.Run.UIManager>()!;
        Assert.Equal(placed, (hud.moveStick!.canvasRect, hud.tiltStick!.canvasRect));
        Assert.Equal(132f, Store.GetFloat("varJoystickX"));
    }
}
