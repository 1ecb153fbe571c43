/*
 * Feeds hand-made voices to a VoiceRenderer and compares the interleaved stereo it returns with
 * values worked out beforehand. Update hands over the whole list of voices, and Render then
 * produces the next block. A voice that is to play on keeps its place in the list and its
 * generation from one Update to the next. The renderer carries its state between calls, so the
 * blocks joined by the Render helper form one unbroken signal. Several tests use a clip of one
 * constant value, which turns the output into a direct reading of the gain.
 */
using CraterRun.Content.Sounds;
using CraterRun.Runtime.Audio;

namespace CraterRun.Tests.Audio;

/// <summary>The mixing that a device backend runs on its own thread, checked sample by sample.</summary>
public sealed class VoiceRendererTests
{
    private const int Block = 512;
    /// <summary>
    /// Frame f of a sound comes out at frame f + Lag, so its left sample is at index 2 * (f + Lag).
    /// </summary>
    private const int Lag = VoiceRenderer.LatencyFrames;

    /// <summary>
    /// A whole number of periods makes the end meet the start, so the clip can loop without a jump.
    /// </summary>
    private static float[] Sine(int samples, int periods, float amplitude = 0.5f)
    {
        var s = new float[samples];
        for (var i = 0; i < samples; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * periods * i / samples);
        return s;
    }

    private static float[] Render(VoiceRenderer r, int blocks, int block = Block)
    {
        var all = new float[blocks * block * 2];
        for (var b = 0; b < blocks; b++) r.Render(all.AsSpan(b * block * 2, block * 2));
        return all;
    }

    /// <summary>
    /// Fields not set here, such as lowPassHz and the ducking marks, keep their defaults; tests
    /// that need them add them using with.
    /// </summary>
    private static Voice Playing(AudioClip clip, float pitch = 1f, bool loop = false, float left = 1f, float right = 1f) =>
        new() { clip = clip, pitch = pitch, loop = loop, playing = true, generation = 1, gainLeft = left, gainRight = right };

    private static float[] Left(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(f => stereo[2 * f]).ToArray();

    [Fact]
    public void ALoopRunsOnAcrossItsSeamAsOneContinuousWaveBehindTheLookAhead()
    {
        // 700 samples holding 7 periods: the 512-frame blocks cross the seam at odd places.
        var clip = AudioClip.Create("loop", Sine(700, 7));
        var r = new VoiceRenderer();
        r.Update([Playing(clip, loop: true)]);
        var output = Render(r, 8);
        for (var f = 0; f < Lag; f++) Assert.Equal(0f, output[2 * f]);
        // The seams at 700 and 1400 fall 188 frames into the second block and 376 into the third.
        // A sample lost or doubled there would put the wave out of phase from then on.
        for (var f = Lag; f < 8 * Block; f++)
        {
            var expected = 0.5f * MathF.Sin(2f * MathF.PI * 7 * ((f - Lag) % 700) / 700f);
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
        // Frame f reads clip sample 2f, so the 20 periods in 2000 samples pass in 1000 frames.
        // Positions stay on whole samples, which leaves no interpolation error to allow for.
        for (var f = 0; f < 1000; f++) Assert.Equal(0.5f * MathF.Sin(2f * MathF.PI * 40 * f / 2000f), output[2 * (f + Lag)], 4);
        for (var f = 1000 + Lag; f < 4 * Block; f++) Assert.Equal(0f, output[2 * f]);
    }

    [Fact]
    public void ChannelGainsPlaceTheSoundAndAChangeGlidesOverAFewMilliseconds()
    {
        var clip = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 48000).ToArray());
        var r = new VoiceRenderer();
        r.Update([Playing(clip, left: 0.2f, right: 1f)]);
        var first = Render(r, 1);
        // The clip is a constant 0.5, so a gain of 0.2 reads as 0.1. A new voice has its gain from
        // its first frame, with no glide up to it.
        Assert.Equal(0.1f, first[2 * Lag], 5);
        Assert.Equal(0.5f, first[2 * Lag + 1], 5);

        r.Update([Playing(clip, left: 1f, right: 1f)]);
        // The first Lag frames still hold the old level, and the move starts after them. The left
        // channel has 0.4 to climb, and no single step may reach 0.01.
        var glide = Left(Render(r, 5));
        var largestStep = 0f;
        for (var f = 1; f < glide.Length; f++) largestStep = MathF.Max(largestStep, MathF.Abs(glide[f] - glide[f - 1]));
        Assert.True(largestStep < 0.01f, $"step {largestStep}");
        // Within ten time constants (40 ms) it stands at the new level.
        Assert.Equal(0.5f, glide[Lag + AudioClip.SampleRate / 25], 3);
    }

    [Fact]
    public void AStoppedVoiceFadesInMillisecondsAndARestartBeginsAtTheStart()
    {
        var clip = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 48000).ToArray());
        var r = new VoiceRenderer();
        var voice = Playing(clip);
        r.Update([voice]);
        Render(r, 2);
        voice.playing = false;
        r.Update([voice]);
        var fade = Left(Render(r, 4));
        // Just after the stop the level is still near 0.5, so the sound is not cut off; 20 ms
        // later less than 1% of it is left.
        Assert.True(fade[Lag] > 0.4f && fade[Lag + AudioClip.SampleRate / 50] < 0.005f);
        Assert.All(fade[(3 * Block)..], s => Assert.True(MathF.Abs(s) < 1e-3f));

        var ramp = new float[3000];
        // Each sample's value tells its position, so the output shows where in the clip the
        // renderer is reading.
        for (var i = 0; i < ramp.Length; i++) ramp[i] = i / 3000f;
        var restart = Playing(AudioClip.Create("ramp", ramp));
        r.Update([restart]);
        Render(r, 2);
        // Two blocks have read 1024 samples by now. Played on, frame 100 would give about 1124 /
        // 3000 = 0.375; started again, it gives 100 / 3000 = 0.033.
        restart.generation++;
        r.Update([restart]);
        var again = Render(r, 1);
        Assert.Equal(100 / 3000f, again[2 * (Lag + 100)], 4);
    }

    [Fact]
    public void APileOfBoomsStaysUnderTheTruePeakCeilingWhileAQuietMixPassesUntouched()
    {
        // Every variant started at full level, twice each, a few milliseconds apart: far past full scale.
        foreach (var clip in SoundBank.booms) clip.WaitForSamples();
        // The clips need their samples before rendering starts: a clip without them renders as
        // silence, and the pile would not load the limiter.
        SoundBank.deathExplosion.WaitForSamples();
        var r = new VoiceRenderer();
        var voices = new List<Voice>();
        foreach (var boom in SoundBank.booms)
            voices.Add(Playing(boom, pitch: 0.9f) with { generation = voices.Count + 1 });
        r.Update(voices.ToArray());
        var pile = new List<float>();
        pile.AddRange(Render(r, 4, 256));
        foreach (var boom in SoundBank.booms)
            voices.Add(Playing(boom, pitch: 1.1f) with { generation = voices.Count + 1 });
        voices.Add(Playing(SoundBank.deathExplosion) with { generation = voices.Count + 1 });
        // The first voices keep their places and generations, so they play on while the second
        // batch starts 1024 frames after them.
        r.Update(voices.ToArray());
        pile.AddRange(Render(r, 200, 256));
        var mix = pile.ToArray();
        // Adds up the peaks of one copy of each boom, to show that the input goes far past full
        // scale. Without this check a set of quiet clips could pass the ceiling test with the
        // limiter doing nothing.
        var sum = SoundBank.booms.Sum(b => b.WaitForSamples().Max(MathF.Abs));
        Assert.True(sum > 3f, "the pile would clip without the limiter");
        var truePeak = SoundMeter.TruePeakDb(mix);
        Assert.True(truePeak <= -1.0, $"true peak {truePeak:0.00} dBTP");
        Assert.True(truePeak > -2.5, $"true peak {truePeak:0.00} dBTP: the limiter holds the mix far below its ceiling");

        // A mix well under the ceiling comes out as it went in.
        var quiet = new VoiceRenderer();
        var tone = AudioClip.Create("tone", Sine(4410, 100, amplitude: 0.5f));
        quiet.Update([Playing(tone, loop: true)]);
        var output = Render(quiet, 8);
        var expected = tone.samples!;
        for (var f = Lag; f < 8 * Block; f++) Assert.Equal(expected[(f - Lag) % 4410], output[2 * f], 4);
    }

    [Fact]
    public void ANitroEdgeGlidesThePitchInsteadOfSteppingIt()
    {
        // A 441 Hz loop; the motor's pitch jumps from full-speed 1.8 to nitro 2.2 (347 cents) in one frame.
        var clip = AudioClip.Create("motor", Sine(4410, 44, amplitude: 0.5f));
        var r = new VoiceRenderer();
        r.Update([Playing(clip, pitch: 1.8f, loop: true)]);
        var before = Left(Render(r, 4));
        r.Update([Playing(clip, pitch: 2.2f, loop: true)]);
        var after = Left(Render(r, 12));
        var audio = before.Concat(after).ToArray();

        // The period between upward zero crossings, in cents relative to the previous one.
        var crossings = new List<double>();
        // A straight line between the two samples places the crossing: from -0.02 to 0.03 it lies
        // 0.4 of the way. Whole-sample positions would be too coarse, since one sample in a period
        // of about 50 is some 34 cents.
        for (var i = 1; i < audio.Length; i++)
            if (audio[i - 1] < 0f && audio[i] >= 0f) crossings.Add(i - 1 + audio[i - 1] / (audio[i - 1] - audio[i]));
        var largest = 0.0;
        for (var k = 2; k < crossings.Count; k++)
        {
            // The earlier period over the later one, so a rise in pitch is positive. A sudden jump
            // would show as nearly 347 cents in one period; the bound below is about 116.
            var cents = 1200 * System.Math.Log2((crossings[k - 1] - crossings[k - 2]) / (crossings[k] - crossings[k - 1]));
            largest = System.Math.Max(largest, System.Math.Abs(cents));
        }
        var step = 1200 * System.Math.Log2(2.2 / 1.8);
        Assert.True(largest < step / 3, $"a period changed by {largest:0} cents of the {step:0} step");
        // And it gets there: the last periods are at the new pitch.
        var last = crossings[^1] - crossings[^2];
        // One period of the clip is 4410 / 44 = 100.2 samples; read at 2.2 samples a frame, it
        // lasts 45.6 frames.
        Assert.Equal(4410 / 44.0 / 2.2, last, 1);
    }

    [Theory]
    [InlineData(0.02f, 0f, 0.1f)]                          // a far rumble: the music stays
    [InlineData(0.3f, 1.5f, 3f)]                           // a blast some way off: a little
    [InlineData(0.75f, MusicDucker.MaxDepthDb - 0.7f, MusicDucker.MaxDepthDb)] // right beside: near the full depth, never more
    public void MusicDucksUnderABlastAsLoudAsItIsHeardAndComesBackAfterIt(float blastAmplitude, float leastDb, float mostDb)
    {
        // Constant music makes the left output a reading of the music's gain, with no wave of its
        // own to hide a small change.
        var music = AudioClip.Create("music", Enumerable.Repeat(0.2f, 12 * AudioClip.SampleRate).ToArray());
        var blast = AudioClip.Create("blast", Sine(AudioClip.SampleRate / 2, 100, amplitude: 1f));
        var r = new VoiceRenderer();
        // The ducked mark is on the voice to be lowered, ducksMusic on the one that lowers it. The
        // music stays first in the list with the same generation, so it runs on when the blast
        // joins.
        var musicVoice = Playing(music, right: 0f) with { ducked = true };
        r.Update([musicVoice]);
        var alone = Left(Render(r, 8))[^1];
        // The blast plays in the right channel only, so the left is the music alone.
        r.Update([musicVoice, Playing(blast, left: 0f, right: blastAmplitude) with { generation = 2, ducksMusic = true }]);
        var under = Left(Render(r, 40));
        var ducked = under[^1];
        // By the end of these 400 blocks the half-second blast is long over, while the twelve
        // seconds of music still play.
        var restored = Left(Render(r, 400))[^1];
        // The minus sign makes a lowered level a positive depth: a fall from 0.2 to 0.1 would be 6
        // dB.
        var depth = -20 * MathF.Log10(ducked / alone);
        Assert.InRange(depth, leastDb, mostDb);
        Assert.Equal(alone, restored, 3);
        // The duck itself moves smoothly.
        for (var f = 1; f < under.Length; f++) Assert.True(MathF.Abs(under[f] - under[f - 1]) < 0.002f);
    }

    [Fact]
    public void TheDistanceLowPassDullsHighsAndKeepsLows()
    {
        // Only the second half counts, which leaves out the silent Lag frames and the start of the
        // filter's response.
        static float Rms(float[] s) => MathF.Sqrt(s.Skip(s.Length / 2).Average(x => x * x));
        float Through(float hz, float cutoff)
        {
            var clip = AudioClip.Create("tone", Sine(AudioClip.SampleRate, (int)hz));
            var r = new VoiceRenderer();
            r.Update([Playing(clip, loop: true) with { lowPassHz = cutoff }]);
            return Rms(Left(Render(r, 16)));
        }
        var open = Through(8000, 0f);
        // Three octaves above the cutoff at least 12 dB must go, while 200 Hz, well below it, may
        // lose a tenth at most. Both are measured against the same tone with a cutoff of 0.
        Assert.True(Through(8000, 1000f) < 0.25f * open);
        Assert.True(Through(200, 1000f) > 0.9f * Through(200, 0f));
    }

    [Fact]
    public void AClipWithoutSamplesYetIsSilentButKeepsTimeAndComesInWithoutAClick()
    {
        using var gate = new ManualResetEventSlim();
        var samples = Enumerable.Repeat(0.5f, 8 * Block).ToArray();
        var clip = AudioClip.CreateDeferred("late", samples.Length, () =>
        {
            gate.Wait();
            return samples;
        });
        var r = new VoiceRenderer();
        r.Update([Playing(clip)]);
        // The samples are still held at the gate. Rendering must give silence and not wait for
        // them, or the test would hang here.
        Assert.All(Render(r, 2), s => Assert.Equal(0f, s));
        // The gate has to open before WaitForSamples, which would otherwise block for good.
        gate.Set();
        clip.WaitForSamples();
        var rest = Left(Render(r, 8));
        // The samples arrive 1024 frames into a constant 0.5, so there is no quiet start to hide
        // the entry: the renderer itself has to raise the level from near 0.
        Assert.True(rest[Lag] < 0.1f, "samples arriving late jump in at full level");
        Assert.Equal(0.5f, rest[Lag + AudioClip.SampleRate / 30], 3);
        // Two blocks were kept in silence, so the clip ends two blocks early.
        Assert.True(MathF.Abs(rest[6 * Block + Lag + 10]) < 1e-3f);
    }
}
