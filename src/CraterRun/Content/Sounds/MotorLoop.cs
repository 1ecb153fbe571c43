namespace CraterRun.Content.Sounds;

/// <summary>
/// The vehicle's motor as seamless two-second loops, one per engine speed: uneven firings, each
/// ringing the exhaust's resonances (a few hundred hertz up to the low kilohertz, which small
/// speakers carry), and a little hiss. The fast loop fires twice as often with brighter, higher
/// resonances and is played an octave down, so at every pitch both have the same firing note and
/// blending them changes the timbre, not the note. Every periodic part fits a whole number of
/// times into the loop and the filters run round it twice, so the end flows into the start.
/// </summary>
internal static class MotorLoop
{
    public const int LoopSamples = 2 * Synth.Rate;

    private readonly record struct Resonance(float hz, float decay, float level);

    private readonly record struct Layer(uint seed, int firingSamples, Resonance[] resonances, float hiss, float brightness, float drive = 1.3f);

    /// <summary>Low revs: 63 firings a second at pitch 1, a round exhaust with a few overtones over it.</summary>
    public static float[] Low() => Generate(new Layer(0x3070Au, Synth.Rate / 63,
        [new(126f, 0.008f, 0.5f), new(330f, 0.006f, 1f), new(820f, 0.003f, 0.55f), new(1260f, 0.002f, 0.3f), new(1900f, 0.0015f, 0.2f)], 0.25f, 3600f));

    /// <summary>High revs: 126 firings a second (played an octave down), harder and brighter.</summary>
    public static float[] High() => Generate(new Layer(0x7E11u, Synth.Rate / 126,
        [new(252f, 0.005f, 0.45f), new(620f, 0.004f, 1f), new(1450f, 0.0025f, 0.65f), new(2200f, 0.0016f, 0.35f), new(3000f, 0.0012f, 0.3f)], 0.4f, 4800f));

    /// <summary>The rasp under load: the low loop's firings, each a burst of rough, bright noise, driven hard.</summary>
    public static float[] Grit() => Generate(new Layer(0x6217u, Synth.Rate / 63,
        [new(1100f, 0.002f, 0.6f), new(2400f, 0.0012f, 0.5f)], 1.6f, 4200f, 3f));

    private static float[] Generate(Layer layer)
    {
        var n = LoopSamples;
        var period = layer.firingSamples;
        var firings = n / period;
        var noise = new SynthNoise(layer.seed);
        var strength = new float[firings];
        for (var k = 0; k < firings; k++) strength[k] = (k % 2 == 0 ? 1f : 0.8f) * (0.86f + 0.28f * noise.Next01());

        var raw = new float[n];
        var periodSeconds = period / (float)Synth.Rate;
        for (var i = 0; i < n; i++)
        {
            var k = i / period;
            var tau = (i - k * period) / (float)Synth.Rate;
            // This firing and the tails of the two before it.
            var pulse = 0f;
            for (var back = 0; back < 3; back++)
                pulse += strength[(k - back + firings) % firings] * Pulse(layer.resonances, tau + back * periodSeconds);
            var hiss = noise.Next() * layer.hiss * (0.25f + MathF.Exp(-tau / 0.003f));
            raw[i] = pulse + hiss;
        }

        var output = new float[n];
        var tone = new Svf();
        var floor = new Svf();
        var toneTuning = Svf.Tune(layer.brightness);
        var floorTuning = Svf.Tune(45f);
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < n; i++)
            {
                tone.Process(raw[i], toneTuning, 1.2f);
                floor.Process(tone.lowPass, floorTuning, 1.41f);
                output[i] = Synth.Saturate(floor.highPass, layer.drive);
            }
        }
        if (layer.drive > 2f)
        {
            // Driven hard, the saturation's overtones above the brightness are fizz, not motor.
            // Filtered as three laps in a row and the middle one kept, so the loop stays seamless.
            var laps = new float[3 * n];
            for (var lap = 0; lap < 3; lap++) output.CopyTo(laps, lap * n);
            Synth.LowPass(laps, 2f * layer.brightness);
            Array.Copy(laps, n, output, 0, n);
        }
        Synth.RemoveOffset(output);
        Synth.Normalize(output, 0.6f);
        return output;
    }

    /// <summary>One firing: a knock that rings each resonance and dies within a few milliseconds.</summary>
    private static float Pulse(Resonance[] resonances, float tau)
    {
        var sum = 0.5f * MathF.Exp(-tau / 0.0015f);
        foreach (var r in resonances) sum += r.level * MathF.Sin(Synth.TwoPi * r.hz * tau) * MathF.Exp(-tau / r.decay);
        return sum;
    }
}
