using System.Numerics;

using CraterRun.Runtime.Audio;

namespace CraterRun.Content.Sounds;

/// <summary>Small building blocks shared by the generated sounds.</summary>
internal static class Synth
{
    public const int Rate = AudioClip.SampleRate;
    public const float TwoPi = MathF.PI * 2f;

    public static int Samples(double seconds) => (int)System.Math.Round(seconds * Rate);

    /// <summary>Rises from 0 to 1 over <paramref name="attack"/> seconds, then falls by e every <paramref name="decay"/> seconds.</summary>
    public static float Envelope(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        var rise = t < attack ? t / attack : 1f;
        return rise * MathF.Exp(-t / decay);
    }

    /// <summary>dst += src × gain, a vector at a time.</summary>
    public static void AddScaled(Span<float> dst, ReadOnlySpan<float> src, float gain)
    {
        var i = 0;
        var width = Vector<float>.Count;
        var g = new Vector<float>(gain);
        for (; i <= src.Length - width; i += width)
            (new Vector<float>(dst[i..]) + new Vector<float>(src[i..]) * g).CopyTo(dst[i..]);
        for (; i < src.Length; i++) dst[i] += src[i] * gain;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    /// <summary>Takes out any constant offset (a loop must swing around zero).</summary>
    public static void RemoveOffset(float[] buffer)
    {
        var mean = 0.0;
        foreach (var s in buffer) mean += s;
        var offset = (float)(mean / System.Math.Max(buffer.Length, 1));
        for (var i = 0; i < buffer.Length; i++) buffer[i] -= offset;
    }

    /// <summary>
    /// Takes out what lies below <paramref name="hz"/> (two passes of a 12 dB/octave high-pass, one
    /// forwards and one backwards, so the attack keeps its shape) and any offset left.
    /// </summary>
    public static void HighPass(float[] buffer, float hz)
    {
        var tuning = Svf.Tune(hz);
        var forward = new Svf();
        for (var i = 0; i < buffer.Length; i++)
        {
            forward.Process(buffer[i], tuning, 1.41f);
            buffer[i] = forward.highPass;
        }
        var backward = new Svf();
        for (var i = buffer.Length - 1; i >= 0; i--)
        {
            backward.Process(buffer[i], tuning, 1.41f);
            buffer[i] = backward.highPass;
        }
        RemoveOffset(buffer);
    }

    /// <summary>
    /// Takes out what lies above <paramref name="hz"/> (a 12 dB/octave Butterworth low-pass run
    /// forwards and then backwards, so nothing is delayed): keeps a clipped attack from ringing
    /// between samples past its peak.
    /// </summary>
    public static void LowPass(float[] buffer, float hz)
    {
        var w = 2 * System.Math.PI * hz / Rate;
        var (cos, alpha) = (System.Math.Cos(w), System.Math.Sin(w) / System.Math.Sqrt(2));
        var a0 = 1 + alpha;
        var (b0, b1, a1, a2) = ((1 - cos) / 2 / a0, (1 - cos) / a0, -2 * cos / a0, (1 - alpha) / a0);
        for (var pass = 0; pass < 2; pass++)
        {
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (var k = 0; k < buffer.Length; k++)
            {
                var i = pass == 0 ? k : buffer.Length - 1 - k;
                double x = buffer[i];
                var y = b0 * x + b1 * x1 + b0 * x2 - a1 * y1 - a2 * y2;
                (x2, x1, y2, y1) = (x1, x, y1, y);
                buffer[i] = (float)y;
            }
        }
    }

    /// <summary>Rises from exact silence over the first <paramref name="seconds"/>, so a sound never starts on a click.</summary>
    public static void FadeIn(float[] buffer, float seconds)
    {
        var n = System.Math.Min(Samples(seconds), buffer.Length);
        for (var i = 0; i < n; i++) buffer[i] *= i / (float)n;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to exact silence, so a one-shot never ends on a click.</summary>
    public static void FadeOut(float[] buffer, float seconds)
    {
        var n = System.Math.Min(Samples(seconds), buffer.Length);
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            buffer[buffer.Length - 1 - i] *= k * k;
        }
    }

    /// <summary>Warm saturation that keeps small signals nearly unchanged and never passes ±1 (a cheap tanh).</summary>
    public static float Saturate(float x, float drive)
    {
        var y = System.Math.Clamp(x * drive, -3f, 3f);
        var y2 = y * y;
        return y * (27f + y2) / (27f + 9f * y2);
    }
}
