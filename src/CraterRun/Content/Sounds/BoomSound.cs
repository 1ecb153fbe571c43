namespace CraterRun.Content.Sounds;

/// <summary>
/// An asteroid's impact in three layers: a crack of bright noise (1.5–5 kHz, a few milliseconds)
/// that carries on any speaker, a body in the low mids (150–400 Hz) that gives it weight on small
/// ones, and a low falling thump, then rumble and gravel dying away. Each variant is its own rock:
/// other seeds, pitches and lengths. Nothing below about 25 Hz, no offset.
/// </summary>
internal static class BoomSound
{
    public const float Seconds = 2.4f;
    public const int Variants = 6;

    private readonly record struct Rock(uint seed, float thumpHz, float bodyHz, float crackHz, float crackLevel, float tail);

    private static readonly Rock[] Rocks =
    [
        new(0xB00Au, 62f, 230f, 2600f, 1.0f, 0.65f),
        new(0x5EEDu, 54f, 190f, 3400f, 0.9f, 0.8f),
        new(0xC4A7u, 70f, 300f, 2100f, 1.1f, 0.55f),
        new(0x0DDBu, 58f, 260f, 4000f, 0.85f, 0.7f),
        new(0x7A11u, 66f, 340f, 3000f, 1.05f, 0.5f),
        new(0x9B0Cu, 50f, 210f, 2300f, 0.95f, 0.9f),
    ];

    public static float[] Generate(int variant) => Make(Rocks[variant % Rocks.Length], Seconds, 1f);

    /// <summary>The layers for one rock; <paramref name="size"/> stretches the tails (the wreck uses it bigger).</summary>
    private static float[] Make(Rock rock, float seconds, float size)
    {
        var buffer = new float[Synth.Samples(seconds)];
        var noise = new SynthNoise(rock.seed);
        var crackHigh = new Svf();
        var crackLow = new Svf();
        var bodyFilter = new Svf();
        var rumbleFilter = new Svf();
        var debrisFilter = new Svf();
        var crackHighTuning = Svf.Tune(1500f);
        var crackLowTuning = Svf.Tune(rock.crackHz + 1000f);
        var bodyTuning = Svf.Tune(rock.bodyHz);
        var debrisTuning = Svf.Tune(1400f);
        var gravel = new Crackle();
        double thumpPhase = 0, bodyPhase = 0;
        var brown = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var white = noise.Next();

            // The crack: a few milliseconds of bright noise with a second, smaller snap after it.
            crackHigh.Process(white, crackHighTuning, 1.0f);
            crackLow.Process(crackHigh.highPass, crackLowTuning, 1.0f);
            // The band holds about a sixth of white noise's power: made up for, so the crack is as strong as the thump.
            var crack = 4.5f * crackLow.lowPass * rock.crackLevel * (Synth.Envelope(t, 0.0004f, 0.007f) + 0.5f * Synth.Envelope(t - 0.013f, 0.0003f, 0.005f));

            // The body: a falling tone and a band of noise in the low mids.
            var bodyHz = rock.bodyHz * (1f + 0.7f * MathF.Exp(-t / 0.03f));
            bodyPhase += Synth.TwoPi * bodyHz / Synth.Rate;
            bodyFilter.Process(white, bodyTuning, 0.8f);
            var body = (0.7f * MathF.Sin((float)bodyPhase) + 1.6f * bodyFilter.bandPass) * Synth.Envelope(t, 0.001f, 0.09f * size);

            // The thump: low, falling, short enough not to drone.
            var thumpHz = rock.thumpHz * (1f + 0.9f * MathF.Exp(-t / 0.05f));
            thumpPhase += Synth.TwoPi * thumpHz / Synth.Rate;
            var thump = MathF.Sin((float)thumpPhase) * Synth.Envelope(t, 0.003f, 0.22f * size);

            brown = 0.985f * brown + 0.12f * white;
            rumbleFilter.Process(brown, Svf.Tune(160f + 1200f * MathF.Exp(-t / 0.2f)), 1.0f);
            var rumble = rumbleFilter.lowPass * Synth.Envelope(t, 0.012f, rock.tail * size);

            // Gravel falling back: sparse grains thinning out over the tail.
            var grain = gravel.Next(ref noise, t > 0.08f ? 0.0005f * MathF.Exp(-t / 0.6f) : 0f);
            debrisFilter.Process(grain, debrisTuning, 0.7f);
            var debris = debrisFilter.bandPass * 0.6f;

            buffer[i] = Synth.Saturate(0.65f * thump + crack + 0.8f * body + 0.8f * rumble + debris, 1.5f);
        }
        Synth.HighPass(buffer, 30f);
        Synth.FadeIn(buffer, 0.0005f);
        Synth.Normalize(buffer, 0.89f);
        Synth.FadeOut(buffer, 0.3f);
        return buffer;
    }
}
