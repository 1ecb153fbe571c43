/*
 * Synthesises single notes and drum hits as new sample arrays. Pad, Bass, Lead and SawLead take a
 * hold length and append a release, so their result is longer than the hold; the others have a
 * fixed length. Pitched voices mostly step a phase through shared one-cycle tables with Table and
 * Wrap, while Bell and the drums use sines and seeded noise directly. Nothing here normalises its
 * result, so the balance between instruments rests on the factors in each method.
 */
namespace CraterRun.Content.Sounds;

/// <summary>The instruments of the music track; each renders one note, release tail included.</summary>
internal static class MusicInstruments
{
    /// <summary>
    /// Phases into the tables count in entries, not radians. A note advances by hertz * TableSize /
    /// Rate per sample, which covers the table once per period.
    /// </summary>
    private const int TableSize = 2048;
    /// <summary>
    /// Harmonic h has the amplitude 0.5 / h^1.5, such as 0.5, 0.177 and 0.096, which falls faster
    /// than a plain saw's 1 / h. Stopping at 16 bounds the highest partial at 16 times the note.
    /// </summary>
    private static readonly float[] SoftSaw = BuildTable(16, h => 0.5f / (h * MathF.Sqrt(h)));
    private static readonly float[] Sine = BuildTable(1, _ => 1f);
    private static readonly float[] Flute = BuildTable(5, h => h switch { 1 => 1f, 3 => 0.12f, 5 => 0.04f, _ => 0f });

    /// <summary>
    /// Note 69 gives 440 Hz and each 12 steps double it, so 81 gives 880 Hz and 57 gives 220 Hz.
    /// </summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Chord pad: two detuned soft saws, slow swell, a low-pass at <paramref name="brightness"/> hertz.</summary>
    public static float[] Pad(int midi, int holdSamples, float brightness)
    {
        var release = Synth.Samples(0.9);
        var buffer = new float[holdSamples + release];
        var f = Hz(midi);
        // The saws sit 0.4% above and below the note. At 440 Hz they are 441.76 and 438.24 Hz,
        // which beat about 3.5 times a second; higher notes beat faster.
        var stepA = f * 1.004f * TableSize / Synth.Rate;
        var stepB = f * 0.996f * TableSize / Synth.Rate;
        float a = 0f, b = TableSize / 3f;
        var filter = new Svf();
        var tuning = Svf.Tune(brightness);
        var attack = Synth.Samples(0.35);
        for (var i = 0; i < buffer.Length; i++)
        {
            var env = i < attack ? i / (float)attack : 1f;
            // The release multiplies the attack ramp instead of replacing it, so a hold shorter
            // than 0.35 seconds does not jump to full level. After 0.9 seconds it is down to
            // e^-3.6, about 3%.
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
            // Rises in 6 ms, then settles from full level towards 0.65, where it stays for as long
            // as the note is held.
            var env = MathF.Min(1f, t / 0.006f) * (0.65f + 0.35f * MathF.Exp(-t / 0.15f));
            if (i >= holdSamples) env *= MathF.Exp(-(i - holdSamples) / (0.015f * Synth.Rate));
            phase += Synth.TwoPi * f / Synth.Rate;
            filter.Process(Table(SoftSaw, saw), tuning, 1.0f);
            saw = Wrap(saw + step);
            // The envelope comes after the saturation, so the tone keeps the same drive while the
            // note fades. Kick does it the other way round.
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
        // Multiplying by this once per sample equals exp(-t / 0.18) without an exponential in the
        // loop. The octave's shine is also multiplied by body, so it dies with a time constant of
        // about 0.04 seconds, not 0.05.
        var bodyFall = MathF.Exp(-1f / (0.18f * Synth.Rate));
        var shineFall = MathF.Exp(-1f / (0.05f * Synth.Rate));
        float phase = 0f, phase2 = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var rise = i < attack ? i / (float)attack : 1f;
            buffer[i] = (Table(Sine, phase) + shine * Table(Sine, phase2)) * body * rise;
            phase = Wrap(phase + step);
            // The octave moves two steps per sample, so it is wrapped twice: one Wrap takes off
            // only a single table length.
            phase2 = Wrap(Wrap(phase2 + 2f * step));
            body *= bodyFall;
            shine *= shineFall;
        }
        // The body is still at e^-3.3, about 4%, when the buffer ends; the fade keeps that from
        // being cut off as a click.
        Synth.FadeOut(buffer, 0.05f);
        return buffer;
    }

    /// <summary>A soft, flute-like lead with a slow vibrato.</summary>
    public static float[] Lead(int midi, int holdSamples)
    {
        var buffer = new float[holdSamples + Synth.Samples(0.3)];
        var step = Hz(midi) * TableSize / Synth.Rate;
        var vibratoStep = 5f * TableSize / Synth.Rate;
        var release = MathF.Exp(-1f / (0.07f * Synth.Rate));
        float phase = 0f, vibratoPhase = 0f, tail = 1f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            // The vibrato is 0.4% either way, about 7 cents, at 5 Hz. It grows over the first 0.4
            // seconds, so short notes stay almost straight.
            var vibrato = 1f + 0.004f * MathF.Min(1f, t / 0.4f) * Table(Sine, vibratoPhase);
            vibratoPhase = Wrap(vibratoPhase + vibratoStep);
            if (i >= holdSamples) tail *= release;
            buffer[i] = Table(Flute, phase) * MathF.Min(1f, t / 0.04f) * tail;
            phase = Wrap(phase + step * vibrato);
        }
        return buffer;
    }

    public static float[] Kick()
    {
        var buffer = new float[Synth.Samples(0.35)];
        double phase = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            // The pitch drops from 138 Hz towards 48 Hz and passes 81 Hz after 30 ms.
            phase += Synth.TwoPi * (48f + 90f * MathF.Exp(-t / 0.03f)) / Synth.Rate;
            // Saturating after the envelope drives the loud start hardest and leaves the quiet
            // tail nearly clean.
            buffer[i] = Synth.Saturate(MathF.Sin((float)phase) * Synth.Envelope(t, 0.002f, 0.12f), 1.5f);
        }
        Synth.FadeOut(buffer, 0.05f);
        return buffer;
    }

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
            // This pitch is constant, so the phase can be taken straight from t; the falling tones
            // have to add theirs up.
            var tone = MathF.Sin(Synth.TwoPi * 185f * t) * Synth.Envelope(t, 0.001f, 0.04f);
            buffer[i] = 0.5f * tone + filter.bandPass * Synth.Envelope(t, 0.001f, 0.07f);
        }
        Synth.FadeOut(buffer, 0.05f);
        return buffer;
    }

    /// <summary>
    /// The frequency sets the high-pass, so a higher one gives a thinner hat.
    /// </summary>
    public static float[] Hat(float hz) => Cymbal(0x4A7u, 0.06f, 0.014f, hz);

    /// <summary>A hat left open: the same metal ringing longer.</summary>
    public static float[] OpenHat(float hz) => Cymbal(0x0FE7u, 0.3f, 0.09f, hz);

    /// <summary>A crash on the downbeat: a bright wash of noise and a few clashing partials, a second and more.</summary>
    public static float[] Crash()
    {
        var buffer = new float[Synth.Samples(1.8)];
        var noise = new SynthNoise(0xC4A5u);
        var filter = new Svf();
        var tuning = Svf.Tune(5200f);
        double p1 = 0, p2 = 0, p3 = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            filter.Process(noise.Next(), tuning, 0.9f);
            p1 += Synth.TwoPi * 3150 / Synth.Rate;
            p2 += Synth.TwoPi * 4270 / Synth.Rate;
            p3 += Synth.TwoPi * 5830 / Synth.Rate;
            // The three partials share no simple ratio, so they clash instead of forming a note.
            // They get their own 0.25 second decay on top of the common one and leave the noise to
            // carry the tail.
            var metal = 0.15f * (MathF.Sin((float)p1) + MathF.Sin((float)p2) + MathF.Sin((float)p3));
            buffer[i] = (filter.highPass + metal * Synth.Envelope(t, 0.001f, 0.25f)) * Synth.Envelope(t, 0.002f, 0.55f);
        }
        Synth.LowPass(buffer, 12000f);
        Synth.FadeOut(buffer, 0.3f);
        return buffer;
    }

    /// <summary>A clap: three quick bursts of noise and a short tail, in the upper mids.</summary>
    public static float[] Clap()
    {
        var buffer = new float[Synth.Samples(0.3)];
        var noise = new SynthNoise(0xC1A9u);
        var filter = new Svf();
        var tuning = Svf.Tune(1300f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            filter.Process(noise.Next(), tuning, 0.7f);
            // Bursts start at 0, 11 and 22 ms. The first two decay in 6 ms, while the third takes
            // 60 ms and so forms the tail.
            var env = Synth.Envelope(t, 0.0005f, 0.006f) + Synth.Envelope(t - 0.011f, 0.0005f, 0.006f) + Synth.Envelope(t - 0.022f, 0.0005f, 0.06f);
            buffer[i] = 1.6f * filter.bandPass * env;
        }
        Synth.FadeOut(buffer, 0.05f);
        return buffer;
    }

    /// <summary>A tom for the fills: a falling sine with a little skin noise.</summary>
    public static float[] Tom()
    {
        var buffer = new float[Synth.Samples(0.45)];
        var noise = new SynthNoise(0x70A1u);
        double phase = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            phase += Synth.TwoPi * (110f + 60f * MathF.Exp(-t / 0.05f)) / Synth.Rate;
            buffer[i] = (MathF.Sin((float)phase) + 0.15f * noise.Next() * MathF.Exp(-t / 0.01f)) * Synth.Envelope(t, 0.001f, 0.16f);
        }
        Synth.FadeOut(buffer, 0.05f);
        return buffer;
    }

    /// <summary>A glassy bell (two-operator FM), for arpeggios that shine.</summary>
    public static float[] Bell(int midi)
    {
        var buffer = new float[Synth.Samples(1.1)];
        var f = Hz(midi);
        double carrier = 0, modulator = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            // At 3.5 times the carrier, the modulator puts partials between the harmonics, which
            // makes the tone metallic. The index falls from 2.2 to about 0.8 in 0.18 seconds, so
            // the note ends close to a plain sine.
            modulator += Synth.TwoPi * f * 3.5 / Synth.Rate;
            var index = 2.2f * MathF.Exp(-t / 0.18f);
            carrier += Synth.TwoPi * f / Synth.Rate;
            buffer[i] = MathF.Sin((float)carrier + index * MathF.Sin((float)modulator)) * Synth.Envelope(t, 0.002f, 0.35f);
        }
        Synth.FadeOut(buffer, 0.1f);
        return buffer;
    }

    /// <summary>A brassy lead: two detuned saws through a low-pass that opens on each note and settles.</summary>
    public static float[] SawLead(int midi, int holdSamples)
    {
        var buffer = new float[holdSamples + Synth.Samples(0.25)];
        var f = Hz(midi);
        var stepA = f * 1.003f * TableSize / Synth.Rate;
        var stepB = f * 0.997f * TableSize / Synth.Rate;
        float a = 0f, b = TableSize / 2f, tail = 1f;
        var filter = new Svf();
        var release = MathF.Exp(-1f / (0.06f * Synth.Rate));
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            if (i >= holdSamples) tail *= release;
            // The cutoff falls from 3800 Hz towards 1200 Hz, so the filter is tuned for each
            // sample, which costs more than in Pad.
            filter.Process(Table(SoftSaw, a) + Table(SoftSaw, b), Svf.Tune(1200f + 2600f * MathF.Exp(-t / 0.12f)), 1.0f);
            a = Wrap(a + stepA);
            b = Wrap(b + stepB);
            buffer[i] = 1.4f * filter.lowPass * MathF.Min(1f, t / 0.01f) * tail;
        }
        return buffer;
    }

    /// <summary>
    /// Both hats come from here and differ in seed, length and decay. The filter's high-pass output
    /// is used, and a low-pass at 14000 Hz then trims the top.
    /// </summary>
    private static float[] Cymbal(uint seed, float seconds, float decay, float hz)
    {
        var buffer = new float[Synth.Samples(seconds)];
        var noise = new SynthNoise(seed);
        var filter = new Svf();
        var tuning = Svf.Tune(hz);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            filter.Process(noise.Next(), tuning, 0.8f);
            buffer[i] = filter.highPass * Synth.Envelope(t, 0.0005f, decay);
        }
        Synth.LowPass(buffer, 14000f);
        Synth.FadeOut(buffer, 0.02f);
        return buffer;
    }

    private static float Table(float[] table, float phase)
    {
        // Needs a phase from 0 up to, but not including, TableSize. A phase of 2047.5 blends
        // entries 2047 and 2048, and the latter exists only because of the guard sample.
        var i = (int)phase;
        var frac = phase - i;
        return table[i] + (table[i + 1] - table[i]) * frac;
    }

    /// <summary>
    /// Subtracts one length at most and leaves negative phases alone, so callers must step forward
    /// by less than a whole table.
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
            // The loop includes TableSize itself, which fills the guard with the start of the next
            // cycle, so blending across the end has no step.
            for (var i = 0; i <= TableSize; i++) table[i] += a * MathF.Sin(Synth.TwoPi * h * i / TableSize);
        }
        return table;
    }
}
