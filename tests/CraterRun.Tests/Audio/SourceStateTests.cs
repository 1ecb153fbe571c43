/*
 * Checks when an AudioSource counts as playing, by stepping a TestEngine frame by frame and
 * watching isPlaying and time. Sixty frames make one second, so a clip's length turns straight
 * into an expected frame count. Source and FramesPlaying do the shared work: one builds a source
 * and runs a frame, the other steps until it stops. The slot test swaps in a RecordingBackend to
 * see the submitted voices, and the last test measures allocation instead of time.
 */
using CraterRun.Common;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Audio;

/// <summary>With the silent backend (no device, headless) a source plays for exactly its clip's length.</summary>
public sealed class SourceStateTests
{
    /// <summary>
    /// The samples are all zero: these tests need a length, not a sound.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.Create("c", new float[(int)(seconds * AudioClip.SampleRate)]);

    private static AudioSource Source(TestEngine t, AudioClip clip)
    {
        AudioSource source = null!;
        t.Build(() =>
        {
            source = new SceneObject("s").AddComponent<AudioSource>();
            source.clip = clip;
        });
        t.Frames(1);
        return source;
    }

    /// <summary>
    /// Returns how many frames pass until the source stops. The limit ends the loop for a source
    /// that never does, and the 1000 returned then fails the caller's comparison, so expected
    /// counts must stay below it.
    /// </summary>
    private static int FramesPlaying(TestEngine t, AudioSource source, int limit = 1000)
    {
        var frames = 0;
        while (source.isPlaying && frames < limit)
        {
            t.Frames(1);
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void PlaysForItsLengthDividedByPitch(float pitch, int frames)
    {
        using var t = new TestEngine();
        var source = Source(t, Clip(1f));
        Assert.IsType<SilentAudioBackend>(AudioSystem.Of(t.Engine).backend);
        source.pitch = pitch;
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(frames, FramesPlaying(t, source));
        // A source that has ended reads time 0 again, not the clip's length.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void PitchChangedMidwayChangesTheRemainingTime()
    {
        using var t = new TestEngine();
        var source = Source(t, Clip(1f));
        source.Play();
        t.Frames(30);
        source.pitch = 2f;
        // Thirty frames used 0.5 s of the clip; the other 0.5 s at double speed takes 0.25 s, or
        // 15 frames.
        Assert.Equal(15, FramesPlaying(t, source));
    }

    [Fact]
    public void ALoopKeepsPlayingAndWrapsItsTime()
    {
        using var t = new TestEngine();
        var source = Source(t, Clip(0.5f));
        source.loop = true;
        source.Play();
        t.Frames(75);
        Assert.True(source.isPlaying);
        // 75 frames are 1.25 s: two full rounds of 0.5 s, and 0.25 s into the third.
        Assert.Equal(0.25f, source.time, 3);
    }

    [Fact]
    public void PlayRestartsStopEndsAndANewClipStops()
    {
        using var t = new TestEngine();
        var source = Source(t, Clip(1f));
        source.Play();
        t.Frames(45);
        source.Play();
        Assert.Equal(0f, source.time);
        // The 45 frames played before must not count: without the restart only 15 would be left.
        Assert.Equal(60, FramesPlaying(t, source));

        source.Play();
        t.Frames(5);
        source.Stop();
        Assert.False(source.isPlaying);

        source.Play();
        // Assigning a clip stops the source, so it takes another Play before the new length can be
        // counted.
        source.clip = Clip(2f);
        Assert.False(source.isPlaying);
        source.Play();
        Assert.Equal(120, FramesPlaying(t, source));
    }

    [Fact]
    public void WithoutAClipPlayDoesNothing()
    {
        using var t = new TestEngine();
        var source = Source(t, null!);
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void RealTimeCountsSoAPausedGameStillHearsItsSoundsEnd()
    {
        using var t = new TestEngine();
        var source = Source(t, Clip(1f));
        // Scaled time stands still from here. A source timed by it would never end, and
        // FramesPlaying would return its limit instead of 60.
        t.Engine.Clock.timeScale = 0f;
        source.Play();
        Assert.Equal(60, FramesPlaying(t, source));
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsSource()
    {
        using var t = new TestEngine();
        var source = Source(t, Clip(1f));
        source.Play();
        source.sceneObject.SetActive(false);
        t.Frames(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ASourcePlayedOnAnObjectNotYetActiveStopsInsteadOfPlayingForever()
    {
        using var t = new TestEngine();
        // The object stays inactive and Play is called all the same; one frame must be enough to
        // clear isPlaying.
        var obj = new SceneObject("vehicle", active: false);
        var motor = obj.AddComponent<AudioSource>();
        motor.clip = Clip(1f);
        motor.Play();
        t.Frames(1);
        Assert.False(motor.isPlaying);
    }

    [Fact]
    public void AClipStillBeingMadeHasItsLengthAtOnce()
    {
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.CreateDeferred("slow", AudioClip.SampleRate / 2, () =>
        {
            // Holds the samples back until the counting is over. The 30 frames come from the
            // length given to CreateDeferred; a frame that waited for the samples would hang here.
            gate.Wait();
            return new float[AudioClip.SampleRate / 2];
        });
        using var t = new TestEngine();
        var source = Source(t, clip);
        source.Play();
        Assert.False(clip.isReady);
        Assert.Equal(30, FramesPlaying(t, source));
        gate.Set();
        Assert.Equal(AudioClip.SampleRate / 2, clip.WaitForSamples().Length);
    }

    [Fact]
    public void PlayOnAwakeStartsBeforeTheFirstFrameAndADestroyedSourceFreesItsSlot()
    {
        using var t = new TestEngine();
        var audio = AudioSystem.Of(t.Engine);
        var backend = new RecordingBackend();
        audio.UseBackend(backend);
        AudioSource first = null!;
        t.Build(() =>
        {
            first = new SceneObject("a").AddComponent<AudioSource>();
            first.clip = Clip(1f);
            first.playOnAwake = true;
        });
        t.Frames(1);
        Assert.True(first.isPlaying);
        // Read before the object is destroyed, to compare with the slot the next source gets.
        var slot = first.slot;
        SceneObject.Destroy(first.sceneObject);
        t.Frames(1);
        Assert.False(first.isPlaying);
        AudioSource second = null!;
        t.Build(() => second = new SceneObject("b").AddComponent<AudioSource>());
        Assert.Equal(slot, second.slot);
        t.Frames(1);
        // The slot's new owner was never played, so nothing of the first source's playing state
        // may be left in it.
        Assert.False(backend.last[slot].playing);
    }

    [Fact]
    public void SteadyPlayAllocatesNothing()
    {
        using var t = new TestEngine();
        var audio = AudioSystem.Of(t.Engine);
        t.Build(() =>
        {
            new SceneObject("camera").AddComponent<AudioListener>();
            for (var i = 0; i < 12; i++)
            {
                var s = new SceneObject("s" + i).AddComponent<AudioSource>();
                s.clip = Clip(0.2f);
                s.loop = i % 2 == 0;
                s.spatialBlend = 1f;
                s.outputAudioMixerGroup = audio.mixer.Group(MixerParams.SfxGroup);
                s.playOnAwake = true;
            }
        });
        // The warm-up lets the six sources that do not loop finish, as 0.2 s is 12 frames. What is
        // measured after it is six loops and six ended sources, and only allocations made on this
        // thread.
        t.Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
