/*
 * Renders a button click in one pass by summing a 1900 Hz tick, a longer 620 Hz body and a brief
 * puff of filtered noise, then sets the level and fades the end.
 */
namespace CraterRun.Content.Sounds;

/// <summary>A short soft "tock" for buttons.</summary>
internal static class ClickSound
{
    public const float Seconds = 0.06f;

    public static float[] Generate()
    {
        var buffer = new float[Synth.Samples(Seconds)];
        var noise = new SynthNoise(0xC11Cu);
        var filter = new Svf();
        var tuning = Svf.Tune(3500f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            // Both tones keep one pitch, so the phase comes straight from t with no running sum.
            var tick = MathF.Sin(Synth.TwoPi * 1900f * t) * Synth.Envelope(t, 0.0005f, 0.004f);
            var body = MathF.Sin(Synth.TwoPi * 620f * t) * Synth.Envelope(t, 0.001f, 0.012f);
            filter.Process(noise.Next(), tuning, 1.0f);
            var air = filter.bandPass * Synth.Envelope(t, 0.0003f, 0.002f);
            buffer[i] = 0.6f * tick + 0.8f * body + 0.5f * air;
        }
        Synth.Normalize(buffer, 0.5f);
        Synth.FadeOut(buffer, 0.02f);
        return buffer;
    }
}
