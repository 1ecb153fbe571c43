using CraterRun.AudioMeter;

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
}
