/*
 * Renders the vehicle's explosion into one mono buffer, sample by sample. One white noise value
 * per sample feeds the crack, body, roar and rumble filters, while the embers draw further values
 * from the same generator. The layers are summed, saturated and then finished over the whole
 * buffer. The seed is fixed, so every call gives the same samples.
 */
namespace CraterRun.Content.Sounds;

/// <summary>
/// The vehicle blowing up, bigger than any boom: a hard crack, a double blast with a heavy body in
/// the low mids, a roar of fire, crackling embers and a long rumble. Nothing below about 25 Hz.
/// </summary>
internal static class ExplosionSound
{
    public const float Seconds = 4f;
    /// <summary>
    /// Seconds between the two blasts. Until then t2 is negative, and it goes into the envelopes
    /// like that.
    /// </summary>
    private const float SecondBlast = 0.16f;

    public static float[] Generate()
    {
        var buffer = new float[Synth.Samples(Seconds)];
        var noise = new SynthNoise(0xDEADu);
        var crackHigh = new Svf();
        var crackLow = new Svf();
        var bodyFilter = new Svf();
        var roarFilter = new Svf();
        var roarHigh = new Svf();
        var crackleFilter = new Svf();
        var rumbleFilter = new Svf();
        var crackHighTuning = Svf.Tune(1500f);
        var crackLowTuning = Svf.Tune(6000f);
        var bodyTuning = Svf.Tune(220f);
        var roarHighTuning = Svf.Tune(180f);
        var crackleTuning = Svf.Tune(2200f);
        var rumbleTuning = Svf.Tune(120f);
        var embers = new Crackle();
        // The pitches fall over time, so phase is summed step by step; multiplying the current
        // pitch by t would give the wrong note. Doubles keep the small steps exact as the sums
        // grow.
        double thump = 0, thump2 = 0, tone = 0;
        var brown = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var t2 = t - SecondBlast;
            var white = noise.Next();

            crackHigh.Process(white, crackHighTuning, 1.0f);
            crackLow.Process(crackHigh.highPass, crackLowTuning, 1.0f);
            var crack = 4f * crackLow.lowPass * (Synth.Envelope(t, 0.0004f, 0.012f) + 0.6f * Synth.Envelope(t2, 0.0004f, 0.01f));

            thump += Synth.TwoPi * (50f * (1f + MathF.Exp(-t / 0.08f))) / Synth.Rate;
            var blast = MathF.Sin((float)thump) * Synth.Envelope(t, 0.003f, 0.4f);
            // The clamp holds the pitch at 44 * 1.8 = 79 Hz until the second blast. Without it the
            // exponential would start at e^2, about 7.4, and the phase would race at some 304 Hz.
            thump2 += Synth.TwoPi * (44f * (1f + 0.8f * MathF.Exp(-MathF.Max(t2, 0f) / 0.08f))) / Synth.Rate;
            var second = 0.8f * MathF.Sin((float)thump2) * Synth.Envelope(t2, 0.004f, 0.35f);

            tone += Synth.TwoPi * (200f * (1f + 0.8f * MathF.Exp(-t / 0.05f))) / Synth.Rate;
            bodyFilter.Process(white, bodyTuning, 0.7f);
            var body = (0.6f * MathF.Sin((float)tone) + 1.8f * bodyFilter.bandPass) * (Synth.Envelope(t, 0.001f, 0.18f) + 0.7f * Synth.Envelope(t2, 0.002f, 0.16f));

            // The cutoff closes from 1800 Hz towards 300 Hz, so this filter is tuned anew for each
            // sample; the fixed ones are tuned once above the loop.
            roarFilter.Process(white, Svf.Tune(300f + 1500f * MathF.Exp(-t / 0.6f)), 1.2f);
            roarHigh.Process(roarFilter.lowPass, roarHighTuning, 1.4f);
            var roar = roarHigh.highPass * (Synth.Envelope(t, 0.02f, 1.1f) + 0.6f * Synth.Envelope(t2, 0.02f, 0.8f));

            var spark = embers.Next(ref noise, t > 0.05f ? 0.0014f * MathF.Exp(-t / 1.1f) : 0f);
            crackleFilter.Process(spark, crackleTuning, 0.8f);
            var crackle = crackleFilter.bandPass * 0.55f;

            brown = 0.99f * brown + 0.1f * white;
            rumbleFilter.Process(brown, rumbleTuning, 1.0f);
            var rumble = rumbleFilter.lowPass * Synth.Envelope(t, 0.05f, 1.4f);

            buffer[i] = Synth.Saturate(0.9f * blast + second + crack + body + 1.1f * roar + crackle + 0.8f * rumble, 1.9f);
        }
        // The filters change the peak, so normalising comes after them.
        Synth.HighPass(buffer, 30f);
        Synth.LowPass(buffer, 10000f);
        Synth.FadeIn(buffer, 0.0005f);
        Synth.Normalize(buffer, 0.9f);
        Synth.FadeOut(buffer, 0.6f);
        return buffer;
    }
}
