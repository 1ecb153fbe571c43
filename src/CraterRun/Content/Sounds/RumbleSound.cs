namespace CraterRun.Content.Sounds;

/// <summary>
/// An impact heard from far away: the crack and the sub are lost on the way, what arrives is a dull
/// thud and a rumble that rolls on like distant thunder, its energy in the low mids (100–800 Hz)
/// so it carries on small speakers too. Three takes, each its own swell and length.
/// </summary>
internal static class RumbleSound
{
    public const float Seconds = 3.2f;
    public const int Variants = 3;

    private readonly record struct Take(uint seed, float thudHz, float bodyHz, float rollHz, float decay);

    private static readonly Take[] Takes =
    [
        new(0x7E11Au, 210f, 520f, 1.7f, 0.8f),
        new(0x4B1Du, 180f, 440f, 2.6f, 1.1f),
        new(0xF00Du, 240f, 640f, 1.2f, 0.65f),
    ];

    public static float[] Generate(int variant)
    {
        var take = Takes[variant % Takes.Length];
        var buffer = new float[Synth.Samples(Seconds)];
        var noise = new SynthNoise(take.seed);
        var thud = new Svf();
        var body = new Svf();
        var roll = new Svf();
        var thudTuning = Svf.Tune(take.thudHz);
        var bodyTuning = Svf.Tune(take.bodyHz);
        var brown = 0f;
        var wander = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var white = noise.Next();
            brown = 0.99f * brown + 0.1f * white;
            thud.Process(white, thudTuning, 0.6f);
            body.Process(white, bodyTuning, 0.8f);
            // A slow random swell, so the rumble rolls instead of decaying evenly.
            wander += (noise.Next() - wander) * 0.0004f;
            var swell = 0.75f + 0.25f * MathF.Sin(Synth.TwoPi * take.rollHz * t + 40f * wander);
            roll.Process(white, Svf.Tune(900f * MathF.Exp(-t / 1.5f) + 350f), 1.0f);
            var x = 1.3f * thud.bandPass * Synth.Envelope(t, 0.012f, 0.18f)
                + 1.3f * body.bandPass * Synth.Envelope(t, 0.02f, 0.35f)
                + 0.35f * brown * Synth.Envelope(t, 0.04f, 0.5f * take.decay)
                + 0.7f * roll.lowPass * Synth.Envelope(t, 0.06f, take.decay) * swell;
            buffer[i] = Synth.Saturate(x, 1.3f);
        }
        Synth.HighPass(buffer, 40f);
        Synth.LowPass(buffer, 5000f);
        Synth.FadeIn(buffer, 0.004f);
        Synth.Normalize(buffer, 0.8f);
        Synth.FadeOut(buffer, 0.6f);
        return buffer;
    }
}
