using CraterRun.Runtime.Audio;

namespace CraterRun.Tests.Audio;

/// <summary>The mixing that a device backend runs on its own thread, checked sample by sample.</summary>
public sealed class VoiceRendererTests
{
    private const int Block = 512;

    private static float[] Sine(int samples, int periods, float amplitude = 0.5f)
    {
        var s = new float[samples];
        for (var i = 0; i < samples; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * periods * i / samples);
        return s;
    }

    private static float[] Render(VoiceRenderer r, int blocks)
    {
        var all = new float[blocks * Block * 2];
        for (var b = 0; b < blocks; b++) r.Render(all.AsSpan(b * Block * 2, Block * 2));
        return all;
    }

    private static Voice Playing(AudioClip clip, float pitch = 1f, bool loop = false, float left = 1f, float right = 1f) =>
        new() { clip = clip, pitch = pitch, loop = loop, playing = true, generation = 1, gainLeft = left, gainRight = right };

    [Fact]
    public void ALoopRunsOnAcrossItsSeamAsOneContinuousWave()
    {
        // 700 samples holding 7 periods: the 512-frame blocks cross the seam at odd places.
        var clip = AudioClip.Create("loop", Sine(700, 7));
        var r = new VoiceRenderer();
        r.Update([Playing(clip, loop: true)]);
        var output = Render(r, 8);
        for (var f = 0; f < 8 * Block; f++)
        {
            var expected = 0.5f * MathF.Sin(2f * MathF.PI * 7 * (f % 700) / 700f);
            Assert.Equal(expected, output[2 * f], 4);
            Assert.Equal(expected, output[2 * f + 1], 4);
        }
    }

    [Fact]
    public void DoublePitchPlaysTheClipInHalfTheFramesAnOctaveUp()
    {
        var clip = AudioClip.Create("tone", Sine(2000, 20));
        var r = new VoiceRenderer();
        r.Update([Playing(clip, pitch: 2f)]);
        var output = Render(r, 4);
        for (var f = 0; f < 1000; f++) Assert.Equal(0.5f * MathF.Sin(2f * MathF.PI * 40 * f / 2000f), output[2 * f], 4);
        for (var f = 1000; f < 4 * Block; f++) Assert.Equal(0f, output[2 * f]);
    }

    [Fact]
    public void ChannelGainsPlaceTheSoundAndAChangeIsRampedNotStepped()
    {
        var clip = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 48000).ToArray());
        var r = new VoiceRenderer();
        r.Update([Playing(clip, left: 0.2f, right: 1f)]);
        var first = Render(r, 1);
        Assert.Equal(0.1f, first[0], 5);
        Assert.Equal(0.5f, first[1], 5);

        r.Update([Playing(clip, left: 1f, right: 1f)]);
        var ramp = Render(r, 1);
        var largestStep = 0f;
        for (var f = 1; f < Block; f++) largestStep = MathF.Max(largestStep, MathF.Abs(ramp[2 * f] - ramp[2 * f - 2]));
        Assert.True(largestStep < 0.01f, $"step {largestStep}");
        Assert.Equal(0.5f, ramp[2 * (Block - 1)], 3);
    }

    [Fact]
    public void AStoppedVoiceFadesWithinOneBlockAndARestartBeginsAtTheStart()
    {
        var clip = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 48000).ToArray());
        var r = new VoiceRenderer();
        var voice = Playing(clip);
        r.Update([voice]);
        Render(r, 2);
        voice.playing = false;
        r.Update([voice]);
        var fade = Render(r, 2);
        Assert.True(fade[0] > 0.4f && fade[2 * (Block - 1)] < 0.01f);
        Assert.All(fade.AsSpan(2 * Block).ToArray(), s => Assert.Equal(0f, s));

        var ramp = new float[3000];
        for (var i = 0; i < ramp.Length; i++) ramp[i] = i / 3000f;
        var restart = Playing(AudioClip.Create("ramp", ramp));
        r.Update([restart]);
        Render(r, 2);
        restart.generation++;
        r.Update([restart]);
        Assert.Equal(0f, Render(r, 1)[0]);
    }

    [Fact]
    public void ManyLoudVoicesNeverPassFullScale()
    {
        var clip = AudioClip.Create("loud", Sine(4410, 100, amplitude: 1f));
        var voices = Enumerable.Range(0, 12).Select(_ => Playing(clip, loop: true)).ToArray();
        var r = new VoiceRenderer();
        r.Update(voices);
        var output = Render(r, 4);
        Assert.All(output, s => Assert.InRange(s, -1f, 1f));
        Assert.True(output.Max() > 0.95f, "the limiter bends peaks, it does not squash the mix");
    }

    [Fact]
    public void AClipWithoutSamplesYetIsSilentButKeepsTime()
    {
        using var gate = new ManualResetEventSlim();
        var samples = Enumerable.Repeat(0.5f, 4 * Block).ToArray();
        var clip = AudioClip.CreateDeferred("late", samples.Length, () =>
        {
            gate.Wait();
            return samples;
        });
        var r = new VoiceRenderer();
        r.Update([Playing(clip)]);
        Assert.All(Render(r, 2), s => Assert.Equal(0f, s));
        gate.Set();
        clip.WaitForSamples();
        var rest = Render(r, 3);
        Assert.Equal(0.5f, rest[0], 5);
        Assert.Equal(0f, rest[2 * 2 * Block]);
    }
}
