using System.Buffers.Binary;
using System.Numerics;
using CraterRun.AudioMeter;
using CraterRun.Runtime.Audio;

namespace CraterRun.Tests.Audio;

/// <summary>
/// Measuring rendered sound in tests: energy per band (an FFT), and the tool's loudness and true
/// peak on interleaved stereo, and a reader for the 16-bit stereo WAV files the game writes.
/// </summary>
internal static class SoundMeter
{
    private const int Rate = AudioClip.SampleRate;

    /// <summary>Share of the energy of <paramref name="s"/> between <paramref name="lowHz"/> and <paramref name="highHz"/>.</summary>
    public static double BandShare(ReadOnlySpan<float> s, double lowHz, double highHz)
    {
        var power = PowerSpectrum(s, out var binHz);
        double band = 0, all = 0;
        for (var k = 0; k < power.Length; k++)
        {
            all += power[k];
            var f = k * binHz;
            // The low edge is included and the high edge is not, so neighbouring bands never count
            // a bin twice.
            if (f >= lowHz && f < highHz) band += power[k];
        }
        // Silence has no energy to share out and gives 0 instead of NaN.
        return all > 0 ? band / all : 0;
    }

    /// <summary>The frequency below which half the energy lies.</summary>
    public static double MedianFrequency(ReadOnlySpan<float> s)
    {
        var power = PowerSpectrum(s, out var binHz);
        var total = power.Sum();
        double run = 0;
        for (var k = 0; k < power.Length; k++)
        {
            run += power[k];
            if (run >= total / 2) return k * binHz;
        }
        return 0;
    }

    private static double[] PowerSpectrum(ReadOnlySpan<float> s, out double binHz)
    {
        var n = (int)BitOperations.RoundUpToPowerOf2((uint)System.Math.Max(s.Length, 2));
        var re = new double[n];
        var im = new double[n];
        for (var i = 0; i < s.Length; i++) re[i] = s[i];
        Spectrum.Fft(re, im);
        var power = new double[n / 2];
        for (var k = 0; k < n / 2; k++) power[k] = re[k] * re[k] + im[k] * im[k];
        binHz = Rate / (double)n;
        return power;
    }

    /// <summary>Integrated loudness in LUFS of interleaved stereo at the game's rate.</summary>
    public static double IntegratedLoudness(float[] stereo) => new Loudness(new Wav(stereo, Rate)).Integrated();

    /// <summary>The loudest 3 s stretch, in LUFS.</summary>
    public static double MaxShortTermLoudness(float[] stereo) => new Loudness(new Wav(stereo, Rate)).MaxShortTerm();

    /// <summary>True peak in dBTP.</summary>
    public static double TruePeakDb(float[] stereo) => TruePeak.Db(new Wav(stereo, Rate));

    /// <summary>Reads a 16-bit PCM stereo WAV file as interleaved floats.</summary>
    public static float[] ReadWav(string path)
    {
        // Relies on a plain 44-byte header: channels at 22, rate at 24, bits at 34 and data size
        // at 40. The asserts stop on another layout, such as one with extra chunks, before it is
        // read as sound.
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(Rate, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        var dataBytes = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        var samples = new float[dataBytes / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32767f;
        return samples;
    }
}
