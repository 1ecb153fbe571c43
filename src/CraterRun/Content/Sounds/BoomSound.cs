namespace CraterRun.Content.Sounds;

/// <summary>The asteroid's impact: a low falling thump, a short crack, then rumble and debris dying away.</summary>
internal static class BoomSound
{
    public const float Seconds = 2.4f;

    public static float[] Generate()
    {
        var buffer = new float[Synth.Samples(Seconds)];
        var noise = new SynthNoise(0xB00Au);
        var crackFilter = new Svf();
        var rumbleFilter = new Svf();
        var debrisFilter = new Svf();
        var debrisTuning = Svf.Tune(1400f);
        var gravel = new Crackle();
        double phase = 0;
        var brown = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var freq = 36f + 64f * MathF.Exp(-t / 0.09f);
            phase += Synth.TwoPi * freq / Synth.Rate;
            var thump = MathF.Sin((float)phase) * Synth.Envelope(t, 0.004f, 0.38f);

            var white = noise.Next();
            crackFilter.Process(white, Svf.Tune(400f + 5000f * MathF.Exp(-t / 0.04f)), 1.2f);
            var crack = crackFilter.lowPass * Synth.Envelope(t, 0.001f, 0.05f);

            brown = 0.985f * brown + 0.12f * white;
            rumbleFilter.Process(brown, Svf.Tune(140f + 1400f * MathF.Exp(-t / 0.2f)), 1.0f);
            var rumble = rumbleFilter.lowPass * Synth.Envelope(t, 0.015f, 0.65f);

            // Gravel falling back: sparse clicks thinning out over the tail.
            var grain = gravel.Next(ref noise, t > 0.08f ? 0.0004f * MathF.Exp(-t / 0.6f) : 0f);
            debrisFilter.Process(grain, debrisTuning, 0.7f);
            var debris = debrisFilter.bandPass * 0.5f;

            buffer[i] = Synth.Saturate(1.0f * thump + 0.45f * crack + 0.9f * rumble + debris, 1.6f);
        }
        Synth.Normalize(buffer, 0.89f);
        Synth.FadeOut(buffer, 0.3f);
        return buffer;
    }
}
