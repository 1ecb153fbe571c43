/*
 * Renders single notes and drum hits into new buffers that MusicTrack mixes into a song. Pitched
 * notes mostly step a phase through shared one-cycle tables, using Table to read and Wrap to stay
 * in range, while drums and the bass fundamental use sines computed directly. MusicTrack caches
 * notes by kind, pitch and length, so a note must depend on nothing but its arguments; the drums'
 * noise has fixed seeds for the same repeatable result.
 */
namespace CraterRun.Content.Sounds;

/// <summary>The instruments of the music track; each renders one note, release tail included.</summary>
internal static class MusicInstruments
{
    private const int TableSize = 2048;
    /// <summary>
    /// Harmonic h has amplitude 0.5 / h^1.5, so the fourth gets 0.5 / 8 = 0.0625; a plain saw's 1 /
    /// h would fall more slowly and sound brighter.
    /// </summary>
    private static readonly float[] SoftSaw = BuildTable(16, h => 0.5f / (h * MathF.Sqrt(h)));
    private static readonly float[] Sine = BuildTable(1, _ => 1f);
    private static readonly float[] Flute = BuildTable(5, h => h switch { 1 => 1f, 3 => 0.12f, 5 => 0.04f, _ => 0f });

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz: twelve notes up doubles it, so 81 gives 880 Hz
    /// and 57 gives 220 Hz.
    /// </summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Warm chord pad: two detuned soft saws, slow swell, gentle low-pass.</summary>
    public static float[] Pad(int midi, int holdSamples)
    {
        var release = Synth.Samples(0.9);
        var buffer = new float[holdSamples + release];
        var f = Hz(midi);
        // Steps are in table entries per output sample. At 440 Hz the two voices run at 441.76 and
        // 438.24 Hz and beat about 3.5 times a second.
        var stepA = f * 1.004f * TableSize / Synth.Rate;
        var stepB = f * 0.996f * TableSize / Synth.Rate;
        // Starting a third of a cycle apart keeps the two saws from beginning in phase.
        float a = 0f, b = TableSize / 3f;
        var filter = new Svf();
        var tuning = Svf.Tune(1300f);
        var attack = Synth.Samples(0.35);
        for (var i = 0; i < buffer.Length; i++)
        {
            var env = i < attack ? i / (float)attack : 1f;
            // The release multiplies the swell, so a note let go before 0.35 s fades from the
            // level it had reached. After the 0.9 s tail it is down to about 3 %.
            if (i >= holdSamples) env *= MathF.Exp(-(i - holdSamples) / (0.25f * Synth.Rate));
            var x = Table(SoftSaw, a) + Table(SoftSaw, b);
            a = Wrap(a + stepA);
            b = Wrap(b + stepB);
            filter.Process(x, tuning, 1.2f);
            buffer[i] = filter.lowPass * env;
        }
        return buffer;
    }

    /// <summary>Round bass: a sine with a touch of saw for small speakers, plucked then held.</summary>
    public static float[] Bass(int midi, int holdSamples)
    {
        var buffer = new float[holdSamples + Synth.Samples(0.08)];
        var f = Hz(midi);
        var step = f * TableSize / Synth.Rate;
        float saw = 0f;
        double phase = 0;
        var filter = new Svf();
        var tuning = Svf.Tune(700f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            // Rises in 6 ms, then settles from full level towards 0.65 while held.
            var env = MathF.Min(1f, t / 0.006f) * (0.65f + 0.35f * MathF.Exp(-t / 0.15f));
            if (i >= holdSamples) env *= MathF.Exp(-(i - holdSamples) / (0.015f * Synth.Rate));
            phase += Synth.TwoPi * f / Synth.Rate;
            filter.Process(Table(SoftSaw, saw), tuning, 1.0f);
            saw = Wrap(saw + step);
            // The envelope is applied after the saturation, so the tone keeps its colour as the
            // note fades.
            buffer[i] = Synth.Saturate(MathF.Sin((float)phase) + 0.5f * filter.lowPass, 1.4f) * env;
        }
        return buffer;
    }

    /// <summary>A plucked, bell-ish arpeggio note.</summary>
    public static float[] Pluck(int midi)
    {
        var buffer = new float[Synth.Samples(0.6)];
        var step = Hz(midi) * TableSize / Synth.Rate;
        var attack = Synth.Samples(0.003);
        var body = 1f;
        var shine = 0.3f;
        var bodyFall = MathF.Exp(-1f / (0.18f * Synth.Rate));
        var shineFall = MathF.Exp(-1f / (0.05f * Synth.Rate));
        float phase = 0f, phase2 = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var rise = i < attack ? i / (float)attack : 1f;
            // The octave partial is scaled by both shine and body, so it dies faster than its own
            // 0.05 s: the combined time constant is about 0.039 s.
            buffer[i] = (Table(Sine, phase) + shine * Table(Sine, phase2)) * body * rise;
            phase = Wrap(phase + step);
            // Wrap takes off at most one table length, so the doubled step gets a second pass.
            phase2 = Wrap(Wrap(phase2 + 2f * step));
            body *= bodyFall;
            shine *= shineFall;
        }
        Synth.FadeOut(buffer, 0.05f);
        return buffer;
    }

    /// <summary>A soft, flute-like lead with a slow vibrato.</summary>
    public static float[] Lead(int midi, int holdSamples)
    {
        var buffer = new float[holdSamples + Synth.Samples(0.3)];
        var step = Hz(midi) * TableSize / Synth.Rate;
        var vibratoStep = 5f * TableSize / Synth.Rate;
        // Multiplying by this factor once per sample gives an exponential fall with a 0.07 s time
        // constant, without calling Exp in the loop.
        var release = MathF.Exp(-1f / (0.07f * Synth.Rate));
        float phase = 0f, vibratoPhase = 0f, tail = 1f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            // The 5 Hz vibrato deepens over the first 0.4 s to ±0.4 % of the pitch, so short notes
            // stay almost straight.
            var vibrato = 1f + 0.004f * MathF.Min(1f, t / 0.4f) * Table(Sine, vibratoPhase);
            vibratoPhase = Wrap(vibratoPhase + vibratoStep);
            if (i >= holdSamples) tail *= release;
            buffer[i] = Table(Flute, phase) * MathF.Min(1f, t / 0.04f) * tail;
            phase = Wrap(phase + step * vibrato);
        }
        return buffer;
    }

    /// <summary>
    /// A sine whose pitch drops from 138 Hz towards 48 Hz, reaching about 81 Hz after 0.03 s; the
    /// phase is summed because the pitch moves.
    /// </summary>
    public static float[] Kick()
    {
        var buffer = new float[Synth.Samples(0.35)];
        double phase = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            phase += Synth.TwoPi * (48f + 90f * MathF.Exp(-t / 0.03f)) / Synth.Rate;
            buffer[i] = Synth.Saturate(MathF.Sin((float)phase) * Synth.Envelope(t, 0.002f, 0.12f), 1.5f);
        }
        Synth.FadeOut(buffer, 0.05f);
        return buffer;
    }

    /// <summary>
    /// Mixes a short 185 Hz tone for the drum's skin with longer-lasting band-passed noise for its
    /// rattle.
    /// </summary>
    public static float[] Snare()
    {
        var buffer = new float[Synth.Samples(0.25)];
        var noise = new SynthNoise(0x5A4Eu);
        var filter = new Svf();
        var tuning = Svf.Tune(2600f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            filter.Process(noise.Next(), tuning, 1.1f);
            var tone = MathF.Sin(Synth.TwoPi * 185f * t) * Synth.Envelope(t, 0.001f, 0.04f);
            buffer[i] = 0.5f * tone + filter.bandPass * Synth.Envelope(t, 0.001f, 0.07f);
        }
        Synth.FadeOut(buffer, 0.05f);
        return buffer;
    }

    /// <summary>
    /// Keeps just the noise above roughly 7 kHz, under a very short envelope.
    /// </summary>
    public static float[] Hat()
    {
        var buffer = new float[Synth.Samples(0.06)];
        var noise = new SynthNoise(0x4A7u);
        var filter = new Svf();
        var tuning = Svf.Tune(7000f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            filter.Process(noise.Next(), tuning, 0.8f);
            buffer[i] = filter.highPass * Synth.Envelope(t, 0.0005f, 0.014f);
        }
        Synth.FadeOut(buffer, 0.02f);
        return buffer;
    }

    /// <summary>
    /// Interpolates linearly between neighbouring entries. The phase must lie from 0 up to but not
    /// including TableSize: at 2047.5 it averages entries 2047 and 2048, the latter being the guard
    /// sample.
    /// </summary>
    private static float Table(float[] table, float phase)
    {
        var i = (int)phase;
        var frac = phase - i;
        return table[i] + (table[i + 1] - table[i]) * frac;
    }

    /// <summary>
    /// Subtracts one cycle at most, so the phase passed in must be below twice TableSize; 2050
    /// becomes 2.
    /// </summary>
    private static float Wrap(float phase) => phase >= TableSize ? phase - TableSize : phase;

    /// <summary>One cycle made of the first harmonics with the given amplitudes (one guard sample at the end).</summary>
    private static float[] BuildTable(int harmonics, Func<int, float> amplitude)
    {
        var table = new float[TableSize + 1];
        for (var h = 1; h <= harmonics; h++)
        {
            var a = amplitude(h);
            if (a == 0f) continue;
            // The loop includes i = TableSize to fill the guard sample, where the cycle begins
            // again, so Table can read i + 1 without a bounds check.
            for (var i = 0; i <= TableSize; i++) table[i] += a * MathF.Sin(Synth.TwoPi * h * i / TableSize);
        }
        return table;
    }
}
