namespace CraterRun.Content.Sounds;

/// <summary>A bright rising arpeggio of small bells for a pickup taken.</summary>
internal static class PickupChime
{
    public const float Seconds = 0.9f;

    // C6, E6, G6, C7, struck 55 ms apart.
    private static readonly float[] Notes = [1046.5f, 1318.5f, 1568.0f, 2093.0f];
    private const float Spacing = 0.055f;

    public static float[] Generate()
    {
        var buffer = new float[Synth.Samples(Seconds)];
        for (var n = 0; n < Notes.Length; n++)
        {
            var f = Notes[n];
            var start = Synth.Samples(n * Spacing);
            var level = 1f - 0.12f * n;
            for (var i = start; i < buffer.Length; i++)
            {
                var t = (i - start) / (float)Synth.Rate;
                var w = Synth.TwoPi * f * t;
                // A bell: the fundamental rings longest, the slightly stretched partials fade fast.
                // A twin a few cents sharp makes the ring shimmer instead of beeping.
                var bell = (MathF.Sin(w) + 0.5f * MathF.Sin(1.0035f * w)) * Synth.Envelope(t, 0.002f, 0.28f)
                    + 0.35f * MathF.Sin(2.01f * w) * Synth.Envelope(t, 0.001f, 0.09f)
                    + 0.15f * MathF.Sin(3.03f * w) * Synth.Envelope(t, 0.001f, 0.04f);
                buffer[i] += level * bell;
            }
        }
        Synth.Normalize(buffer, 0.7f);
        Synth.FadeOut(buffer, 0.15f);
        return buffer;
    }
}
