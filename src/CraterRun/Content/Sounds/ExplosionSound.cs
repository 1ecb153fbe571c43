namespace CraterRun.Content.Sounds;

/// <summary>The vehicle blowing up: a hard crack, a deep double blast, a roar of fire, crackling and a long rumble.</summary>
internal static class ExplosionSound
{
    public const float Seconds = 3.4f;

    public static float[] Generate()
    {
        var buffer = new float[Synth.Samples(Seconds)];
        var noise = new SynthNoise(0xDEADu);
        var crackFilter = new Svf();
        var roarFilter = new Svf();
        var crackleFilter = new Svf();
        var rumbleFilter = new Svf();
        var crackleTuning = Svf.Tune(2200f);
        var rumbleTuning = Svf.Tune(110f);
        var embers = new Crackle();
        double phase = 0;
        double phase2 = 0;
        var brown = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var white = noise.Next();

            var freq = 28f + 60f * MathF.Exp(-t / 0.12f);
            phase += Synth.TwoPi * freq / Synth.Rate;
            var blast = MathF.Sin((float)phase) * Synth.Envelope(t, 0.003f, 0.55f);
            var t2 = t - 0.16f;
            var freq2 = 32f + 40f * MathF.Exp(-MathF.Max(t2, 0f) / 0.1f);
            phase2 += Synth.TwoPi * freq2 / Synth.Rate;
            var second = MathF.Sin((float)phase2) * Synth.Envelope(t2, 0.01f, 0.4f) * 0.7f;

            crackFilter.Process(white, Svf.Tune(1500f + 7000f * MathF.Exp(-t / 0.03f)), 0.9f);
            var crack = crackFilter.lowPass * Synth.Envelope(t, 0.0005f, 0.06f);

            roarFilter.Process(white, Svf.Tune(250f + 900f * MathF.Exp(-t / 0.5f)), 1.3f);
            var roar = roarFilter.lowPass * (Synth.Envelope(t, 0.02f, 0.9f) + 0.6f * Synth.Envelope(t2, 0.02f, 0.7f));

            var spark = embers.Next(ref noise, t > 0.05f ? 0.0012f * MathF.Exp(-t / 0.9f) : 0f);
            crackleFilter.Process(spark, crackleTuning, 0.8f);
            var crackle = crackleFilter.bandPass * 0.45f;

            brown = 0.99f * brown + 0.1f * white;
            rumbleFilter.Process(brown, rumbleTuning, 1.0f);
            var rumble = rumbleFilter.lowPass * Synth.Envelope(t, 0.05f, 1.3f);

            buffer[i] = Synth.Saturate(blast + second + 0.5f * crack + 0.8f * roar + crackle + 0.9f * rumble, 1.8f);
        }
        Synth.Normalize(buffer, 0.9f);
        Synth.FadeOut(buffer, 0.5f);
        return buffer;
    }
}
