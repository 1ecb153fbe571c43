using CraterRun.AudioMeter;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Tools;

/// <summary>The measuring tool against signals whose figures are known.</summary>
public sealed class AudioMeterTests
{
    private const int Rate = 44100;

    private static Wav Tone(double hz, double amplitude, double seconds, double rightPhase = 0)
    {
        var frames = (int)(seconds * Rate);
        var s = new float[2 * frames];
        for (var f = 0; f < frames; f++)
        {
            var x = 2 * System.Math.PI * hz * f / Rate;
            s[2 * f] = (float)(amplitude * System.Math.Sin(x + System.Math.PI / 4));
            s[2 * f + 1] = (float)(amplitude * System.Math.Sin(x + System.Math.PI / 4 + rightPhase));
        }
        return new Wav(s, Rate);
    }

    [Fact]
    public void ASineOnBothChannelsMeasuresAsTheStandardSaysAndItsPeakBetweenSamplesIsFound()
    {
        // 997 Hz at full scale in both channels reads 0 LUFS; half scale −6.02.
        var wav = Tone(997, 0.5, 10);
        Assert.Equal(-6.02, new Loudness(wav).Integrated(), 1);
        Assert.Equal(0, new Loudness(wav).Range(), 1);
        // A quarter of the sample rate, 45° off: every sample sits at 0.707 of the peak.
        var quarter = Tone(Rate / 4.0, 0.5, 1);
        Assert.True(quarter.stereo.Max(System.Math.Abs) < 0.36f);
        Assert.Equal(-6.02, TruePeak.Db(quarter), 1);
        // All of it in the 1 kHz octave.
        Assert.True(Spectrum.OctaveShares(wav)[5] > 0.99);
    }

    [Fact]
    public void AStepInLevelGivesItsLoudnessRangeAndSilenceIsGatedOut()
    {
        var quiet = Tone(997, 0.1, 20).stereo;
        var loud = Tone(997, 0.4, 20).stereo;
        var silence = new float[2 * 10 * Rate];
        var wav = new Wav([.. quiet, .. silence, .. loud], Rate);
        Assert.Equal(20 * System.Math.Log10(4), new Loudness(wav).Range(), 0);
    }

    [Theory]
    [InlineData(0.0, 1.0, 0.0)]                 // mono
    [InlineData(System.Math.PI / 2, 0.0, 3.01)] // unrelated channels
    [InlineData(System.Math.PI, -1.0, 60)]      // opposed: all but nothing is left in mono
    public void CorrelationAndTheMonoFoldDown(double phase, double correlation, double loss)
    {
        var wav = Tone(997, 0.5, 5, phase);
        Assert.Equal(correlation, StereoImage.Correlation(wav), 2);
        if (loss < 50) Assert.Equal(loss, StereoImage.MonoLoss(wav), 1);
        else Assert.True(StereoImage.MonoLoss(wav) > 50);
    }

    private static readonly double[] Notes = [440.0, 554.0, 440.0, 659.0];

    [Fact]
    public void ABarThatRepeatsIsACopyAndOneThatChangesIsNot()
    {
        // 120 beats a minute: a bar is 2 s. Bars 1 and 3 play the same note; bars 2 and 4 each their own.
        var bars = Notes.SelectMany(hz => Tone(hz, 0.3, 2).stereo).ToArray();
        var (share, count) = BarSimilarity.Measure(new Wav(bars, Rate), 120);
        Assert.Equal(4, count);
        Assert.Equal(0.25, share, 3);
    }

    /// <summary>
    /// A motor-like sound: firings of uneven strength (every second one weaker), each ringing a
    /// 330 Hz resonance, at <paramref name="hz"/>(t) firings a second, under a little noise.
    /// </summary>
    private static Wav Firings(Func<double, double> hz, double seconds)
    {
        var frames = (int)(seconds * Rate);
        var s = new float[2 * frames];
        var random = new Random(3);
        double phase = 0, since = 0;
        var count = 0;
        for (var f = 0; f < frames; f++)
        {
            phase += hz(f / (double)Rate) / Rate;
            since += 1.0 / Rate;
            if (phase >= 1)
            {
                phase -= 1;
                since = 0;
                count++;
            }
            var strength = count % 2 == 0 ? 1.0 : 0.8;
            var x = strength * System.Math.Exp(-since / 0.004) * System.Math.Sin(2 * System.Math.PI * 330 * since) + 0.01 * (random.NextDouble() - 0.5);
            s[2 * f] = s[2 * f + 1] = (float)(0.3 * x);
        }
        return new Wav(s, Rate);
    }

    public static TheoryData<string, Func<double, double>, double, double> PitchCases => new()
    {
        // 2400 cents a second is 24 between 10 ms windows; a leap spreads over the two windows it falls in.
        { "steady", _ => 90, 0, 3 },
        { "gliding an octave at 2400 cents a second", t => 63 * System.Math.Pow(2, System.Math.Clamp(t - 0.5, 0, 0.5) * 2), 18, 32 },
        { "leaping 300 cents", t => t < 0.6 ? 80 : 80 * System.Math.Pow(2, 0.25), 120, 320 },
        { "leaping 80 cents", t => t < 0.6 ? 120 : 120 * System.Math.Pow(2, 80 / 1200.0), 35, 95 },
    };

    [Theory]
    [MemberData(nameof(PitchCases))]
    public void TheLargestPitchStepOfUnevenFirings(string name, Func<double, double> hz, double least, double most)
    {
        var (cents, _, voiced, slips) = PitchTrack.LargestStep(PitchTrack.Hz(Firings(hz, 1.5), 45, 200));
        Assert.True(cents >= least && cents <= most, $"{name}: {cents:0.0} cents");
        Assert.True(voiced > 0.95, $"{name}: {voiced:P0} pitched");
        Assert.Equal(0, slips);
    }

    [Fact]
    public void TheReportMeasuresTheRendersItFindsAndLeavesOutRowsWhoseFilesAreMissing()
    {
        using var dir = new TempFolder();
        var renders = Directory.CreateDirectory(dir.File("renders")).FullName;
        var sounds = Directory.CreateDirectory(dir.File("sounds")).FullName;
        // The drives at a quarter, half and full of half scale: −18.06, −12.04 and −6.02 LUFS.
        foreach (var (name, amplitude) in new[] { ("easy", 0.125), ("normal", 0.25), ("hard", 0.5) })
        {
            using var writer = CraterRun.Runtime.Audio.WavFileWriter.Open(Path.Combine(renders, name + ".wav"));
            writer.Write(Tone(997, amplitude, 5).stereo);
        }
        var report = new StringWriter();
        MixReport.Print(renders, sounds, report);
        var rows = report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("| integrated loudness of a drive (E / N / H) | −16 ± 1 LUFS | -18.1 / -12.0 / -6.0 |", rows);
        Assert.Contains(rows, r => r.StartsWith("| true peak, any render | ≤ −1.0 dBTP | -6.0", StringComparison.Ordinal) && r.Contains("hard"));
        // No summaries, motor, music or exported sounds: nothing is made up for them.
        Assert.DoesNotContain(rows, r => r.Contains("motor") || r.Contains("ducked") || r.Contains("high-pass") || r.Contains("tracks alone"));
    }
}
