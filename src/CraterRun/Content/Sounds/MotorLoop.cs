namespace CraterRun.Content.Sounds;

/// <summary>
/// The vehicle's motor as a seamless two-second loop: two uneven firings per engine cycle (45 a
/// second at pitch 1), an exhaust resonance, a little hiss. Every periodic part fits a whole number
/// of times into the loop and the filters run round it twice, so the end flows into the start.
/// </summary>
internal static class MotorLoop
{
    public const int LoopSamples = 2 * Synth.Rate;
    private const int FiringSamples = Synth.Rate / 45;
    private const float FiringHz = 45f;

    public static float[] Generate()
    {
        var n = LoopSamples;
        var firings = n / FiringSamples;
        var noise = new SynthNoise(0x3070Au);
        var strength = new float[firings];
        for (var k = 0; k < firings; k++) strength[k] = (k % 2 == 0 ? 1f : 0.78f) * (0.88f + 0.24f * noise.Next01());

        var raw = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.Rate;
            var k = i / FiringSamples;
            var tau = (i - k * FiringSamples) / (float)Synth.Rate;
            var previous = (k + firings - 1) % firings;
            var pulse = strength[k] * Pulse(tau) + strength[previous] * Pulse(tau + FiringSamples / (float)Synth.Rate);
            var hum = 0.45f * MathF.Sin(Synth.TwoPi * FiringHz * t) + 0.25f * MathF.Sin(Synth.TwoPi * FiringHz * 0.5f * t + 1.3f);
            var hiss = noise.Next() * 0.35f * (0.3f + MathF.Exp(-tau / 0.004f));
            raw[i] = pulse + hum + hiss;
        }

        var output = new float[n];
        var body = new Svf();
        var tone = new Svf();
        var bodyTuning = Svf.Tune(1300f);
        var toneTuning = Svf.Tune(2200f);
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < n; i++)
            {
                body.Process(raw[i], bodyTuning, 0.9f);
                tone.Process(body.lowPass, toneTuning, 1.4f);
                output[i] = Synth.Saturate(tone.lowPass, 1.3f);
            }
        }
        Synth.RemoveOffset(output);
        Synth.Normalize(output, 0.6f);
        return output;
    }

    /// <summary>One firing: a knock that rings the exhaust at about 190 Hz and dies in a few milliseconds.</summary>
    private static float Pulse(float tau) =>
        MathF.Sin(Synth.TwoPi * 190f * tau) * MathF.Exp(-tau / 0.007f) + 0.6f * MathF.Exp(-tau / 0.0025f);
}
