/*
 * Synthesizes three one-shots from sines and square waves, with no input and no shared state, so
 * each call fills a new buffer with the same samples. Each method sums its tones, sets the peak,
 * then fades the end to zero. The fade comes last so that levelling works on the full sound.
 */
namespace CraterRun.Content.Sounds;

/// <summary>The menu's small sounds: a hover tick, a purchase chime and a refusal.</summary>
internal static class UiSounds
{
    public const float HoverSeconds = 0.035f;
    public const float PurchaseSeconds = 1.1f;
    public const float RefusalSeconds = 0.4f;

    /// <summary>A light, high tick, quieter than the click.</summary>
    public static float[] Hover()
    {
        var buffer = new float[Synth.Samples(HoverSeconds)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            buffer[i] = MathF.Sin(Synth.TwoPi * 2600f * t) * Synth.Envelope(t, 0.0008f, 0.006f)
                + 0.4f * MathF.Sin(Synth.TwoPi * 5200f * t) * Synth.Envelope(t, 0.0005f, 0.003f);
        }
        Synth.Normalize(buffer, 0.45f);
        // The fade starts 25 ms in, when the 6 ms decay has already brought the main tone down to
        // under 2%.
        Synth.FadeOut(buffer, 0.01f);
        return buffer;
    }

    /// <summary>Coins and a bright rising fifth: G5 then D6 and G6 together, with a sparkle on top.</summary>
    public static float[] Purchase()
    {
        var buffer = new float[Synth.Samples(PurchaseSeconds)];
        (float at, float hz, float level)[] strikes =
        [
            (0f, 1568f, 0.8f), (0.09f, 2349.3f, 0.9f), (0.09f, 3136f, 0.55f), (0.16f, 4698.6f, 0.25f),
        ];
        foreach (var (at, hz, level) in strikes)
        {
            var start = Synth.Samples(at);
            // Each strike rings on to the end of the buffer and adds to the earlier ones, with t
            // counted from its own start.
            for (var i = start; i < buffer.Length; i++)
            {
                var t = (i - start) / (float)Synth.Rate;
                var w = Synth.TwoPi * hz * t;
                // The twin at 1.004 times the pitch beats slowly against the main tone, about 6
                // times a second at 1568 Hz.
                buffer[i] += level * ((MathF.Sin(w) + 0.4f * MathF.Sin(1.004f * w)) * Synth.Envelope(t, 0.001f, 0.32f)
                    + 0.3f * MathF.Sin(2.76f * w) * Synth.Envelope(t, 0.0005f, 0.05f));
            }
        }
        Synth.Normalize(buffer, 0.7f);
        Synth.FadeOut(buffer, 0.2f);
        return buffer;
    }

    /// <summary>Two short, dull, falling buzzes: no.</summary>
    public static float[] Refusal()
    {
        var buffer = new float[Synth.Samples(RefusalSeconds)];
        // One filter runs through both buzzes and the gap, so its state carries over without a
        // jump.
        var filter = new Svf();
        var tuning = Svf.Tune(1400f);
        (float at, float hz)[] buzzes = [(0f, 330f), (0.15f, 262f)];
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var x = 0f;
            foreach (var (at, hz) in buzzes)
            {
                var u = t - at;
                // The buzzes fill 0 to 0.13 s and 0.15 to 0.28 s, so they never overlap.
                if (u < 0f || u > 0.13f) continue;
                // Rises over 4 ms and falls over the last 20 ms, reaching zero at both edges so
                // the square wave is not cut off abruptly.
                var gate = MathF.Min(1f, u / 0.004f) * MathF.Min(1f, (0.13f - u) / 0.02f);
                // The fraction of the current cycle: at 330 Hz and u = 0.002 s, 0.66 cycles have
                // passed, which gives -1.
                var phase = hz * u - MathF.Floor(hz * u);
                x += (phase < 0.5f ? 1f : -1f) * gate;
            }
            filter.Process(x, tuning, 1.0f);
            buffer[i] = filter.lowPass;
        }
        Synth.Normalize(buffer, 0.45f);
        Synth.FadeOut(buffer, 0.02f);
        return buffer;
    }
}
