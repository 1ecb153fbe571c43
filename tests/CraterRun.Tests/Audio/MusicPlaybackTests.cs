using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Tests.Support;
using CraterRun.Vehicle;

namespace CraterRun.Tests.Audio;

/// <summary>The music player through a device that plays a block behind the game, as real devices do.</summary>
public sealed class MusicPlaybackTests
{
    /// <summary>Renders 1024-frame blocks, always one block behind the frames the game has run; keeps all it played.</summary>
    private sealed class LaggingDevice : IAudioBackend
    {
        private const int BlockFrames = 1024;
        private readonly VoiceRenderer renderer = new();
        private readonly float[] block = new float[2 * BlockFrames];
        private long owed;
        private long played;
        public readonly List<float> heard = new();

        public bool rendersVoices => true;

        public bool HasEnded(int slot, int generation) => renderer.HasEnded(slot, generation);

        public void Submit(ReadOnlySpan<Voice> voices)
        {
            renderer.Update(voices);
            owed += AudioClip.SampleRate / 60;
            while (played + 2 * BlockFrames <= owed)
            {
                renderer.Render(block);
                for (var f = 0; f < BlockFrames; f++) heard.Add(block[2 * f]);
                played += BlockFrames;
            }
        }

        public void Dispose() { }
    }

    /// <summary>A track of one sign: a raised-cosine swell from 0 back to 0, so every sample of it is known.</summary>
    private static AudioClip Track(string name, int samples, float sign)
    {
        var s = new float[samples];
        for (var i = 0; i < samples; i++) s[i] = sign * 0.3f * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * i / (samples - 1)));
        return AudioClip.Create(name, s);
    }

    [Fact]
    public void ATrackIsHeardToItsLastSampleAndTheNextStartsWithoutAClick()
    {
        using var t = new TestEngine();
        var device = new LaggingDevice();
        AudioSystem.Of(t.Engine).UseBackend(device);
        // Lengths that are no whole number of frames or blocks.
        var first = Track("first", 30_011, 1f);
        var second = Track("second", 25_013, -1f);
        BackgroundMusicPlayer player = null!;
        t.Build(() =>
        {
            var o = new SceneObject("Music");
            o.AddComponent<AudioSource>();
            player = o.AddComponent<BackgroundMusicPlayer>(p =>
            {
                p.tracks.Add(first);
                p.fadeInSeconds = 0f;
            });
        });
        t.Frames(1);
        player.tracks[0] = second;
        t.Frames(90);

        var heard = device.heard.ToArray();
        var firstRun = heard.TakeWhile(x => x >= 0f).Count();
        var positive = heard.Count(x => x > 0f);
        var negativeStart = Array.FindIndex(heard, x => x < 0f);
        Assert.True(negativeStart > 0, "the second track never started");
        // Every sample of the first track was played: all but its ends, where the swell rounds to zero.
        Assert.InRange(positive, 30_011 - 8, 30_011);
        Assert.True(negativeStart >= firstRun - 1);
        // No click: the largest step anywhere is the size of the tracks' own steps.
        var largest = 0f;
        for (var i = 1; i < heard.Length; i++) largest = MathF.Max(largest, MathF.Abs(heard[i] - heard[i - 1]));
        Assert.True(largest < 1e-4f, $"a step of {largest}");
        Assert.True(player.player!.isPlaying && player.player.clip == second);
    }

    [Fact]
    public void TheFirstStartFadesInToTheSourcesLevel()
    {
        using var t = new TestEngine();
        var track = AudioClip.Create("steady", Enumerable.Repeat(0.1f, 10 * AudioClip.SampleRate).ToArray());
        AudioSource source = null!;
        t.Build(() =>
        {
            var o = new SceneObject("Music");
            source = o.AddComponent<AudioSource>(s => s.volume = 0.5f);
            o.AddComponent<BackgroundMusicPlayer>(p =>
            {
                p.tracks.Add(track);
                p.fadeInSeconds = 1f;
                // At full intensity the music plays at the source's own level.
                p.intensity = 1f;
            });
        });
        var levels = new List<float>();
        for (var f = 0; f < 90; f++)
        {
            t.Frames(1);
            levels.Add(source.volume);
        }
        Assert.True(source.isPlaying);
        Assert.True(levels[0] < 0.05f);
        Assert.Equal(0.25f, levels[29], 1);
        Assert.Equal(0.5f, levels[^1]);
        for (var i = 1; i < levels.Count; i++) Assert.True(levels[i] >= levels[i - 1]);
    }

    [Fact]
    public void TheLiftFollowsTheIntensityGliding()
    {
        using var t = new TestEngine();
        var track = AudioClip.Create("steady", Enumerable.Repeat(0.1f, 10 * AudioClip.SampleRate).ToArray());
        AudioSource source = null!;
        BackgroundMusicPlayer player = null!;
        t.Build(() =>
        {
            var o = new SceneObject("Music");
            source = o.AddComponent<AudioSource>(s => s.layerLevel = BackgroundMusicPlayer.MenuIntensity);
            player = o.AddComponent<BackgroundMusicPlayer>(p =>
            {
                p.tracks.Add(track);
                p.intensitySeconds = 1f;
                p.calmingSeconds = 1f;
                p.fadeInSeconds = 0f;
            });
        });
        t.Frames(1);
        player.intensity = 1f;
        t.Frames(6);
        Assert.InRange(source.layerLevel, BackgroundMusicPlayer.MenuIntensity + 0.05f, BackgroundMusicPlayer.MenuIntensity + 0.15f);
        t.Frames(60);
        Assert.Equal(1f, source.layerLevel);
        var full = source.volume;
        player.intensity = 0.3f;
        t.Frames(120);
        Assert.Equal(0.3f, source.layerLevel, 3);
        // Calm is also quieter.
        Assert.Equal(full * (player.calmLevel + (1f - player.calmLevel) * 0.3f), source.volume, 3);
    }
}
