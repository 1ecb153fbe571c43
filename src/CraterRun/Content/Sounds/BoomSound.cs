namespace CraterRun.Content.Sounds;

/// <summary>
/// An asteroid's impact heard from near by: a crack of bright noise that carries on any speaker, a
/// body in the low mids (a few hundred hertz, where small speakers still play) and a short sub
/// thump under it, then gravel falling back. The six rocks differ in spectrum and envelope, not
/// just in seed: a sharp one, a heavy one, one that hits twice, one full of gravel, one that rings
/// and one that rolls on. Nothing below about 30 Hz, no offset.
/// </summary>
internal static class BoomSound
{
    public const float Seconds = 2.2f;
    public const int Variants = 6;

    /// <param name="second">Delay of a second, smaller hit (0: none).</param>
    /// <param name="ringHz">A resonance the impact leaves ringing (0: none).</param>
    /// <param name="roll">Depth of the slow swell of the tail (0: steady).</param>
    private readonly record struct Rock(
        uint seed, float crackHz, float crackLevel, float crackDecay, float bodyHz, float bodyLevel, float bodyDecay,
        float thumpHz, float thumpLevel, float tail, float gravel, float second, float ringHz, float roll);

    private static readonly Rock[] Rocks =
    [
        // Sharp: a hard, bright crack and a short, firm body.
        new(0xB00Au, 3400f, 1.35f, 0.009f, 440f, 1.2f, 0.17f, 64f, 0.3f, 0.35f, 0.7f, 0f, 0f, 0f),
        // Heavy: a dull crack, a big low-mid body, a long thump.
        new(0x5EEDu, 1900f, 0.7f, 0.006f, 240f, 1.35f, 0.16f, 52f, 0.45f, 0.6f, 0.3f, 0f, 0f, 0.2f),
        // Twice: the rock breaks and its pieces land a moment later.
        new(0xC4A7u, 2700f, 1.1f, 0.007f, 330f, 1.05f, 0.12f, 60f, 0.35f, 0.45f, 0.6f, 0.085f, 0f, 0f),
        // Gravel: a splintering crack and a shower of stones.
        new(0x0DDBu, 4200f, 1.0f, 0.012f, 520f, 1.1f, 0.16f, 70f, 0.25f, 0.4f, 1.8f, 0f, 0f, 0f),
        // Ringing: the ground answers with a hollow tone.
        new(0x7A11u, 2300f, 0.95f, 0.008f, 360f, 1.0f, 0.1f, 58f, 0.3f, 0.45f, 0.4f, 0f, 760f, 0f),
        // Rolling: a softer hit whose rumble swells and rolls away.
        new(0x9B0Cu, 1600f, 0.65f, 0.011f, 280f, 1.2f, 0.2f, 48f, 0.4f, 0.9f, 0.5f, 0f, 0f, 0.6f),
    ];

    public static float[] Generate(int variant)
    {
        var rock = Rocks[variant % Rocks.Length];
        var buffer = new float[Synth.Samples(Seconds)];
        var noise = new SynthNoise(rock.seed);
        var crackHigh = new Svf();
        var crackLow = new Svf();
        var bodyFilter = new Svf();
        var bodyFilter2 = new Svf();
        var rumbleFilter = new Svf();
        var gravelFilter = new Svf();
        var crackHighTuning = Svf.Tune(rock.crackHz * 0.45f);
        var crackLowTuning = Svf.Tune(rock.crackHz * 1.6f);
        var bodyTuning = Svf.Tune(rock.bodyHz);
        var body2Tuning = Svf.Tune(rock.bodyHz * 2.3f);
        var gravelTuning = Svf.Tune(1800f);
        var stones = new Crackle();
        double thumpPhase = 0, bodyPhase = 0, ringPhase = 0;
        var brown = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var t2 = t - rock.second;
            var second = rock.second > 0f ? 0.6f : 0f;
            var white = noise.Next();

            crackHigh.Process(white, crackHighTuning, 1.0f);
            crackLow.Process(crackHigh.highPass, crackLowTuning, 1.0f);
            var crack = 4.5f * crackLow.lowPass * rock.crackLevel
                * (Synth.Envelope(t, 0.0004f, rock.crackDecay) + 0.4f * Synth.Envelope(t - 0.011f, 0.0003f, 0.005f) + second * Synth.Envelope(t2, 0.0004f, rock.crackDecay));

            // The body: a falling tone and two bands of noise, the upper one for small speakers.
            var bodyHz = rock.bodyHz * (1f + 0.6f * MathF.Exp(-t / 0.025f));
            bodyPhase += Synth.TwoPi * bodyHz / Synth.Rate;
            bodyFilter.Process(white, bodyTuning, 0.7f);
            bodyFilter2.Process(white, body2Tuning, 0.9f);
            var bodyEnvelope = Synth.Envelope(t, 0.0015f, rock.bodyDecay) + second * Synth.Envelope(t2, 0.0015f, rock.bodyDecay * 0.8f);
            var body = (0.5f * MathF.Sin((float)bodyPhase) + 1.4f * bodyFilter.bandPass + 1.6f * bodyFilter2.bandPass) * bodyEnvelope * rock.bodyLevel;

            // The thump: a short falling sub note.
            var thumpHz = rock.thumpHz * (1f + 0.8f * MathF.Exp(-t / 0.04f));
            thumpPhase += Synth.TwoPi * thumpHz / Synth.Rate;
            var thump = 0.7f * MathF.Sin((float)thumpPhase) * Synth.Envelope(t, 0.003f, 0.12f) * rock.thumpLevel;

            // The rumble: brown noise through a closing low-pass, swelling where the rock rolls on.
            brown = 0.985f * brown + 0.12f * white;
            rumbleFilter.Process(brown, Svf.Tune(260f + 1400f * MathF.Exp(-t / 0.25f)), 0.9f);
            var swell = 1f + rock.roll * MathF.Sin(Synth.TwoPi * 2.3f * t) * MathF.Min(1f, t / 0.3f);
            var rumble = rumbleFilter.lowPass * Synth.Envelope(t, 0.01f, rock.tail) * swell;

            var ring = 0f;
            if (rock.ringHz > 0f)
            {
                ringPhase += Synth.TwoPi * rock.ringHz * (1f - 0.02f * MathF.Exp(-t / 0.1f)) / Synth.Rate;
                ring = (0.5f * MathF.Sin((float)ringPhase) + 0.25f * MathF.Sin((float)(2.76 * ringPhase))) * Synth.Envelope(t, 0.002f, 0.35f);
            }

            var grain = stones.Next(ref noise, t > 0.06f ? 0.0006f * rock.gravel * MathF.Exp(-t / 0.5f) : 0f);
            gravelFilter.Process(grain, gravelTuning, 0.7f);
            var gravel = gravelFilter.bandPass * 0.7f;

            // Driven hard: a boom is dense, not a lone spike with a quiet tail.
            buffer[i] = Synth.Saturate(thump + crack + 1.1f * body + 0.45f * rumble + ring + gravel, 2.6f);
        }
        Synth.HighPass(buffer, 35f);
        Synth.LowPass(buffer, 9000f);
        Synth.FadeIn(buffer, 0.0005f);
        Synth.Normalize(buffer, 0.89f);
        Synth.FadeOut(buffer, 0.3f);
        return buffer;
    }
}
