/*
 * Shapes seeded noise with Svf filters into two buffers: a one-shot whose band sweeps upward, and
 * a loop whose end runs on into its start. The seeds are fixed, so each call yields the same
 * samples. Synth then sets the level of both.
 */
namespace CraterRun.Content.Sounds;

/// <summary>The nitro: a rising whoosh when it fires, and a jet-like roar looped while it burns.</summary>
internal static class NitroSound
{
    public const float WhooshSeconds = 0.8f;
    public const int LoopSamples = 2 * Synth.Rate;

    public static float[] Whoosh()
    {
        var buffer = new float[Synth.Samples(WhooshSeconds)];
        var noise = new SynthNoise(0xF00Du);
        var band = new Svf();
        var floor = new Svf();
        var floorTuning = Svf.Tune(150f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            // The cutoff climbs from 500 Hz towards 4000 Hz; after 0.12 s it has covered 63% of
            // the way, about 2700 Hz.
            band.Process(noise.Next(), Svf.Tune(500f + 3500f * (1f - MathF.Exp(-t / 0.12f))), 0.6f);
            floor.Process(band.bandPass, floorTuning, 1.41f);
            var swell = MathF.Min(1f, t / 0.05f) * MathF.Exp(-t / 0.28f);
            buffer[i] = floor.highPass * swell;
        }
        Synth.FadeIn(buffer, 0.002f);
        Synth.Normalize(buffer, 0.7f);
        Synth.FadeOut(buffer, 0.2f);
        return buffer;
    }

    /// <summary>A steady burn: a hiss band swaying three times a loop over a low-mid roar; seamless.</summary>
    public static float[] Boost()
    {
        var n = LoopSamples;
        var raw = new float[n];
        var noise = new SynthNoise(0xB0057u);
        for (var i = 0; i < n; i++) raw[i] = noise.Next();
        var output = new float[n];
        var hiss = new Svf();
        var roar = new Svf();
        var roarTuning = Svf.Tune(520f);
        // The first lap only settles the filters. The second overwrites it with the same noise,
        // starting from the state the first ended in, so sample 0 follows on from sample n - 1.
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < n; i++)
            {
                // Whole turns per loop keep the cutoff continuous at the seam; it moves between
                // 1200 and 2400 Hz.
                var sway = MathF.Sin(Synth.TwoPi * 3f * i / n);
                hiss.Process(raw[i], Svf.Tune(1800f + 600f * sway), 0.9f);
                roar.Process(raw[i], roarTuning, 0.7f);
                output[i] = 0.8f * hiss.bandPass + 0.6f * roar.bandPass;
            }
        }
        Synth.RemoveOffset(output);
        Synth.Normalize(output, 0.6f);
        return output;
    }
}
