/*
 * Checks which voices the audio system hands to its backend when controls are used or one-shots
 * are started. Each test installs a recording backend before playing anything, triggers sounds,
 * runs a frame so the mix reaches the backend, then reads the voices of the latest mix. Pointer
 * handlers are called directly, so no layout or finger input is involved.
 */
using CraterRun.Common;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;
using CraterRun.Tests.Audio;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.UI;

/// <summary>Buttons and toggles sound through the clips the game gives the UI; one-shots play flat on their group.</summary>
public sealed class UISoundTests
{
    [Fact]
    public void AClickAndAHoverPlayTheirClipsOnTheGivenGroupAndASilentUISaysNothing()
    {
        using var t = new TestEngine();
        var audio = AudioSystem.Of(t.Engine);
        var backend = new RecordingBackend();
        audio.UseBackend(backend);
        var click = AudioClip.Create("click", new float[2000]);
        var hover = AudioClip.Create("hover", new float[2000]);
        UIToggle toggle = null!;
        UIButton button = null!;
        t.Build(() =>
        {
            button = new SceneObject("button").AddComponent<UIButton>();
            toggle = new SceneObject("toggle").AddComponent<UIToggle>();
        });
        t.Frames(1);
        // Reads the backend anew at each call, so call it after the frame whose sounds are wanted.
        Voice[] Playing() => backend.last.Where(v => v.playing).ToArray();
        var pointer = new PointerEvent();

        // With no clips assigned yet, a click must pass without a voice and without an exception.
        button.OnClick(pointer);
        t.Frames(1);
        Assert.Empty(Playing());

        var ui = UISystem.For(t.Engine);
        ui.clickSound = click;
        ui.hoverSound = hover;
        ui.soundGroup = audio.mixer.Group(MixerParams.SfxGroup);
        // Minus 6 dB is a gain of about 0.5, far enough from 1 to show that the voice goes through
        // this group.
        audio.mixer.SetFloat("SFXVolume", -6f);
        toggle.OnClick(pointer);
        button.OnHoverEnter(pointer);
        // A repeated enter without an exit must not sound again: the list below holds a single
        // "hover".
        button.OnHoverEnter(pointer);
        t.Frames(1);
        var heard = Playing();
        Assert.Equal(["click", "hover"], heard.Select(v => v.clip!.name).Order());
        var clickVoice = heard.Single(v => v.clip == click);
        Assert.Equal(Decibels.ToGain(-6f), clickVoice.gainLeft, 4);
        Assert.Equal(clickVoice.gainLeft, clickVoice.gainRight);
        Assert.True(toggle.isOn);

        // A disabled control is silent; the sounds end after their length.
        button.interactable = false;
        // Two exits balance the two enters above, so the next enter counts as a fresh hover and
        // only the disabled state can keep it silent.
        button.OnHoverExit(pointer);
        button.OnHoverExit(pointer);
        button.OnHoverEnter(pointer);
        button.OnClick(pointer);
        t.Frames(10);
        Assert.Empty(Playing());
    }

    [Fact]
    public void OneShotsOverlapUpToTheirVoicesAndTheOldestGivesWay()
    {
        using var t = new TestEngine();
        var audio = AudioSystem.Of(t.Engine);
        var backend = new RecordingBackend();
        audio.UseBackend(backend);
        // The clip is long enough to be still sounding after one frame, so a missing voice was
        // displaced, not finished.
        var chime = AudioClip.Create("chime", new float[AudioClip.SampleRate]);
        for (var i = 0; i < 10; i++) audio.PlayOneShot(chime, audio.mixer.Group(MixerParams.SfxGroup));
        t.Frames(1);
        var playing = backend.last.Where(v => v.playing).ToArray();
        Assert.Equal(8, playing.Length);
        // Distinct generations show eight separate plays; ten starts on eight voices mean two were
        // replaced.
        Assert.Equal(8, playing.Select(v => v.generation).Distinct().Count());
        Assert.Throws<ArgumentNullException>(() => audio.PlayOneShot(null!));
    }
}
