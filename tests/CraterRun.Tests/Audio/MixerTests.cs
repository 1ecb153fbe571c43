/*
 * Checks how a volume in decibels becomes the gain a voice is played with. The first tests take
 * the conversion alone, the next ones an AudioMixer alone, whose groups form a tree and whose
 * levels are set by parameter name. The last one runs the whole path: sources play in a
 * TestEngine, a frame is run, and RecordingBackend keeps the submitted voices, to be looked up by
 * each source's slot. A changed level shows there only after another frame, since the backend
 * holds what the latest submit brought.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Audio;

public sealed class MixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. The formula alone would give 0.0001 at -80, which
    /// still differs from 0 at four decimals, so that row needs a real cut to silence. NaN must
    /// come out as 0 too.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsMapToLinearGain(float db, float gain) => Assert.Equal(gain, Decibels.ToGain(db), 4);

    /// <summary>
    /// 20 * log10 of 0 is minus infinity and of 1000 is 60 dB; both must land on the ends of the
    /// range.
    /// </summary>
    [Fact]
    public void GainBackToDecibelsIsClampedToTheMixerRange()
    {
        Assert.Equal(-6.0206f, Decibels.FromGain(0.5f), 3);
        Assert.Equal(Decibels.Silence, Decibels.FromGain(0f));
        Assert.Equal(Decibels.Max, Decibels.FromGain(1000f));
    }

    [Fact]
    public void ExposedParametersAreSetAndReadByNameAndUnknownNamesChangeNothing()
    {
        var mixer = new AudioMixer(MixerParams.Groups);
        Assert.True(mixer.SetFloat("MasterVolume", -3f));
        Assert.True(mixer.SetFloat("MusicVolume", -12.5f));
        Assert.True(mixer.SetFloat("SFXVolume", -200f));
        // Differs from the real name only in case. The call must report false and leave the master
        // at -3, which the last assertion reads back.
        Assert.False(mixer.SetFloat("masterVolume", -10f));

        Assert.True(mixer.GetFloat("MasterVolume", out var master));
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.True(mixer.GetFloat("SFXVolume", out var sfx));
        Assert.Equal((-3f, -12.5f, -80f), (master, music, sfx));
        Assert.False(mixer.GetFloat("Volume", out var missing));
        Assert.Equal(0f, missing);
        Assert.Equal(-3f, mixer.master.volumeDb);
    }

    [Fact]
    public void GroupLevelsMultiplyDownFromMaster()
    {
        var mixer = new AudioMixer(MixerParams.Groups);
        mixer.SetFloat("MasterVolume", -6.0206f);
        mixer.SetFloat("MusicVolume", -6.0206f);
        Assert.Equal(0.25f, mixer.Group(MixerParams.MusicGroup).gain, 4);
        Assert.Equal(0.5f, mixer.Group(MixerParams.SfxGroup).gain, 4);
        mixer.SetFloat("MasterVolume", -80f);
        Assert.Equal(0f, mixer.Group(MixerParams.SfxGroup).gain);
    }

    [Fact]
    public void TheMixerIsLaidOutByTheGame_AndRefusesALayoutItCannotBuild()
    {
        // A row gives a name, the parent's name and the parameter that sets the level, or null for
        // none. Pads has neither a parameter nor a music mark of its own, so its gain of 0.5 and
        // its being music both come from Tunes.
        var mixer = new AudioMixer([new("Bus", null, "BusLevel"), new("Voices", "Bus", null), new("Tunes", "Bus", "TuneLevel", music: true), new("Pads", "Tunes", null)]);
        Assert.Equal("Bus", mixer.master.name);
        Assert.Same(mixer.master, mixer.Group("Voices").parent);
        Assert.True(mixer.IsMusic(mixer.Group("Pads")));
        Assert.False(mixer.IsMusic(mixer.Group("Voices")));
        Assert.Same(mixer.master, mixer.Group("Missing"));
        Assert.False(mixer.SetFloat("MasterVolume", -3f));
        Assert.True(mixer.SetFloat("TuneLevel", -6.0206f));
        Assert.Equal(0.5f, mixer.Group("Pads").gain, 4);

        Assert.False(new AudioMixer().IsMusic(new AudioMixer().master));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioMixer([]));
        // In turn: a child listed before its parent, a second root, and a name used twice.
        // Assert.Throws wants the exact type, so the ArgumentOutOfRangeException of the empty
        // layout would not pass here.
        foreach (var bad in new MixerGroupLayout[][]
        {
            [new("Child", "Root", null), new("Root", null, null)],
            [new("Root", null, null), new("Other", null, null)],
            [new("Root", null, null), new("Root", "Root", null)],
        })
            Assert.Throws<ArgumentException>(() => new AudioMixer(bad));
    }

    [Fact]
    public void EachSourceIsHeardThroughItsOwnGroupAndTheMaster()
    {
        using var t = new TestEngine();
        var audio = AudioSystem.Of(t.Engine);
        var backend = new RecordingBackend();
        audio.UseBackend(backend);
        var clip = AudioClip.Create("tone", new float[AudioClip.SampleRate]);
        AudioSource music = null!, sfx = null!, unrouted = null!;
        t.Build(() =>
        {
            music = new SceneObject("music").AddComponent<AudioSource>();
            music.outputAudioMixerGroup = audio.mixer.Group(MixerParams.MusicGroup);
            sfx = new SceneObject("sfx").AddComponent<AudioSource>();
            sfx.outputAudioMixerGroup = audio.mixer.Group(MixerParams.SfxGroup);
            sfx.volume = 0.5f;
            unrouted = new SceneObject("plain").AddComponent<AudioSource>();
        });
        foreach (var s in new[] { music, sfx, unrouted })
        {
            s.clip = clip;
            s.Play();
        }
        audio.mixer.SetFloat("MasterVolume", -6.0206f);
        audio.mixer.SetFloat("MusicVolume", -20f);
        audio.mixer.SetFloat("SFXVolume", 0f);
        t.Frames(1);

        // Source volume, group and master multiply: music 1 x 0.1 x 0.5, sfx 0.5 x 1 x 0.5. The
        // source with no group assigned still gets the master's 0.5.
        Assert.Equal(0.05f, backend.last[music.slot].gainLeft, 4);
        Assert.Equal(0.25f, backend.last[sfx.slot].gainRight, 4);
        Assert.Equal(0.5f, backend.last[unrouted.slot].gainLeft, 4);

        audio.mixer.SetFloat("SFXVolume", -80f);
        t.Frames(1);
        Assert.Equal((0f, 0f), (backend.last[sfx.slot].gainLeft, backend.last[sfx.slot].gainRight));
        Assert.True(sfx.isPlaying, "a muted group silences the sound, not the game's idea of it");
    }
}
