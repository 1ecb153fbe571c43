using CraterRun.AudioMeter;
using CraterRun.Content.Sounds;
using CraterRun.Runtime.Audio;

namespace CraterRun.Tests.Audio;

/// <summary>The sounds made at start-up: lengths, levels, clean ends, seamless loops, and energy where each must carry.</summary>
public sealed class GeneratedSoundTests
{
    /// <summary>What a clip must hold: its length, whether it loops, and a share of its energy in one band (of its first moments when <c>firstMs</c> > 0).</summary>
    public sealed record Want(float shortest, float longest, bool loops, float lowHz, float highHz, float minShare, int firstMs = 0, float maxBelow20Hz = 0.005f);

    private static readonly Dictionary<string, Want> Wants = new()
    {
        // A boom's crack must reach a laptop's speakers: its first 60 ms hold real energy above 1 kHz.
        ["Boom 1"] = new(1.5f, 3f, false, 1000f, 20000f, 0.1f, firstMs: 60),
        ["Boom 2"] = new(1.5f, 3f, false, 1000f, 20000f, 0.1f, firstMs: 60),
        ["Boom 3"] = new(1.5f, 3f, false, 1000f, 20000f, 0.1f, firstMs: 60),
        ["Boom 4"] = new(1.5f, 3f, false, 1000f, 20000f, 0.1f, firstMs: 60),
        ["Boom 5"] = new(1.5f, 3f, false, 1000f, 20000f, 0.1f, firstMs: 60),
        ["Boom 6"] = new(1.5f, 3f, false, 1000f, 20000f, 0.1f, firstMs: 60),
        ["DeathExplosion"] = new(3f, 5f, false, 1000f, 20000f, 0.1f, firstMs: 60),
        ["Pickup"] = new(0.4f, 1.2f, false, 1000f, 20000f, 0.9f),
        // The motor's exhaust band, not a sub drone.
        ["Motor"] = new(0.5f, 4f, true, 150f, 1500f, 0.5f),
        ["Motor High"] = new(0.5f, 4f, true, 300f, 3000f, 0.5f),
        ["Motor Grit"] = new(0.5f, 4f, true, 700f, 6000f, 0.4f),
        ["Rumble 1"] = new(2f, 4f, false, 150f, 2000f, 0.6f),
        ["Rumble 2"] = new(2f, 4f, false, 150f, 2000f, 0.6f),
        ["Rumble 3"] = new(2f, 4f, false, 150f, 2000f, 0.6f),
        ["Nitro Whoosh"] = new(0.4f, 1.5f, false, 500f, 8000f, 0.8f),
        ["Nitro Boost"] = new(0.5f, 4f, true, 250f, 10000f, 0.8f),
        ["Click"] = new(0.02f, 0.12f, false, 400f, 8000f, 0.8f),
        ["Hover"] = new(0.01f, 0.1f, false, 1500f, 8000f, 0.8f),
        ["Purchase"] = new(0.5f, 1.5f, false, 1000f, 8000f, 0.9f),
        ["Refusal"] = new(0.2f, 0.6f, false, 150f, 2000f, 0.8f),
    };

    public static TheoryData<string> Effects => new(Wants.Keys);

    /// <summary>
    /// Single throws when a name is missing or used twice, so a renamed clip fails its test instead
    /// of being skipped.
    /// </summary>
    private static AudioClip Get(string name) => SoundBank.all.Single(c => c.name == name);

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectHasItsLengthLevelCleanEndsAndItsEnergyWhereItMustCarry(string name)
    {
        var want = Wants[name];
        var clip = Get(name);
        var s = clip.WaitForSamples();
        Assert.Equal(clip.sampleCount, s.Length);
        Assert.InRange(clip.length, want.shortest, want.longest);

        var peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.4f, 0.95f);
        Assert.DoesNotContain(s, float.IsNaN);
        // A mean away from zero is a constant offset, which wastes headroom and clicks at start
        // and stop. Summing as double keeps rounding out of so small a limit.
        Assert.InRange(s.Average(x => (double)x), -1e-3, 1e-3);
        var rms = MathF.Sqrt(s.Average(x => x * x));
        Assert.InRange(rms, 0.02f, 0.4f);

        var below20 = SoundMeter.BandShare(s, 0, 20);
        Assert.True(below20 <= want.maxBelow20Hz, $"{name}: {below20:P2} of its energy below 20 Hz");
        // Multiplying before dividing keeps the integer result exact: at 44,100 samples a second,
        // 60 ms is 2,646 samples. Clips with firstMs set last at least 1.5 s by the check above,
        // so the slice fits.
        var part = want.firstMs > 0 ? s.AsSpan(0, AudioClip.SampleRate * want.firstMs / 1000) : s;
        var share = SoundMeter.BandShare(part, want.lowHz, want.highHz);
        Assert.True(share >= want.minShare, $"{name}: {share:P1} in {want.lowHz}–{want.highHz} Hz, wants {want.minShare:P0}");

        if (want.loops)
        {
            // The jump from the last sample to the first must look like any other step of the sound.
            var steps = new float[s.Length - 1];
            for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            // The allowance is four times the median step, so it follows how lively the loop is: a
            // median of 0.01 permits a seam of 0.04. The median also ignores a few rare large
            // jumps that would raise a mean.
            var typical = 4f * steps[steps.Length / 2];
            Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"{name}: seam {MathF.Abs(s[0] - s[^1])} > {typical}");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name} starts with a click");
            Assert.All(s[^16..], x => Assert.True(MathF.Abs(x) < 1e-3f, $"{name} ends with a click"));
        }
    }

    [Fact]
    public void BoomsHaveMostOfTheirEnergyWhereSmallSpeakersPlayNothingBelow25HzAndTheWreckIsTheBiggest()
    {
        var wreck = SoundBank.deathExplosion.WaitForSamples();
        var wreckEnergy = wreck.Sum(x => (double)x * x);
        var distinct = new HashSet<int>();
        foreach (var clip in SoundBank.booms)
        {
            var s = clip.WaitForSamples();
            // Most of it where small speakers still play.
            var carried = SoundMeter.BandShare(s, 150, 4000);
            Assert.True(carried >= 0.5, $"{clip.name}: {carried:P1} in 150–4000 Hz");
            var sub = SoundMeter.BandShare(s, 0, 25);
            Assert.True(sub <= 0.01, $"{clip.name}: {sub:P2} below 25 Hz");
            Assert.True(wreckEnergy > 1.5 * s.Sum(x => (double)x * x), $"{clip.name} is as big as the wreck");
            distinct.Add(s.AsSpan(0, 4096).ToArray().Aggregate(17, (h, x) => h * 31 + x.GetHashCode()));
        }
        Assert.Equal(SoundBank.booms.Count, distinct.Count);
        Assert.True(SoundBank.booms.Count >= 3);
    }

    [Fact]
    public void TheHighMotorLoopFiresTwiceAsOftenSoAtHalfPitchBothShareOneNote()
    {
        // Autocorrelation of a loop: the index wraps round the end because playback does. An exact
        // repeat after the lag gives 1, and unrelated samples give about 0.
        static double Correlation(float[] s, int lag)
        {
            double sum = 0, norm = 0;
            for (var i = 0; i < s.Length; i++)
            {
                sum += s[i] * s[(i + lag) % s.Length];
                norm += s[i] * s[i];
            }
            return sum / norm;
        }
        var low = SoundBank.motor.WaitForSamples();
        var high = SoundBank.motorHigh.WaitForSamples();
        // The low loop repeats every 700 samples (63 firings a second), the high one every 350.
        Assert.True(Correlation(low, 700) > 0.6, $"low {Correlation(low, 700)}");
        Assert.True(Correlation(high, 350) > 0.6, $"high {Correlation(high, 350)}");
        // A sound that repeats every 350 samples also repeats every 700, so the check above alone
        // could not tell them apart. With 0.65 at 700, the value at 350 must be below 0.45.
        Assert.True(Correlation(low, 350) < Correlation(low, 700) - 0.2);
        // Different timbres: the high loop is brighter.
        Assert.True(SoundMeter.MedianFrequency(high) > 1.3 * SoundMeter.MedianFrequency(low));
    }

    [Fact]
    public void ThreeTracksOfSeveralMinutesInTheirOwnKeysTemposAndPalettesWideAndNeverDroppingOut()
    {
        Assert.True(SoundBank.music.Count >= 3);
        Assert.Equal(MusicTracks.All.Length, MusicTracks.All.Select(d => (d.bpm, d.root % 12)).Distinct().Count());
        Assert.Equal(MusicTracks.All.Length, MusicTracks.All.Select(d => d.palette.lead).Distinct().Count());
        foreach (var design in MusicTracks.All)
        {
            var clip = SoundBank.music[Array.IndexOf(MusicTracks.All, design)];
            Assert.True(clip.isStream, $"{clip.name} is held whole");
            var stereo = MusicTrack.Render(design);
            Assert.Equal(2 * clip.sampleCount, stereo.Length);
            Assert.InRange(clip.length, 150f, 240f);
            Assert.Equal(0f, stereo[0]);
            Assert.All(stereo[^64..], x => Assert.True(MathF.Abs(x) < 1e-4f));
            Assert.InRange(stereo.Max(MathF.Abs), 0.2f, 0.95f);

            // Quarter seconds: never a drop-out before the closing fade.
            var window = AudioClip.SampleRate / 4;
            var windows = (stereo.Length / 2 - 10 * AudioClip.SampleRate) / window;
            var quietest = float.MaxValue;
            for (var w = 4; w < windows; w++)
            {
                double sum = 0;
                for (var i = 2 * w * window; i < 2 * (w + 1) * window; i++) sum += stereo[i] * stereo[i];
                quietest = MathF.Min(quietest, MathF.Sqrt((float)(sum / (2 * window))));
            }
            Assert.True(quietest > 0.005f, $"{clip.name}: quietest quarter second at rms {quietest}");

            // Wide, yet whole on a mono speaker; and bars that do not repeat one another.
            var wav = new Wav(stereo, AudioClip.SampleRate);
            Assert.InRange(StereoImage.Correlation(wav), 0.3, 0.8);
            Assert.True(StereoImage.MonoLoss(wav) <= 1.0, $"{clip.name}: {StereoImage.MonoLoss(wav):0.00} LU lost in mono");
            var (copies, _) = BarSimilarity.Measure(wav, design.bpm);
            Assert.True(copies <= 0.08, $"{clip.name}: {copies:P1} of its bars copy an earlier one");

            // The lift matters: held down, the track is sparser and quieter, and its bed alone still
            // does not play the same bar twice (a calm run hears mostly the bed).
            var bed = new Wav(MusicTrack.Render(design, liftLevel: 0f), AudioClip.SampleRate);
            Assert.True(new Loudness(wav).Integrated() - new Loudness(bed).Integrated() > 0.5, $"{clip.name}: the lift adds nothing");
            var (bedCopies, _) = BarSimilarity.Measure(bed, design.bpm);
            Assert.True(bedCopies <= 0.08, $"{clip.name}: {bedCopies:P1} of the bed's bars copy an earlier one");
        }
    }
}
