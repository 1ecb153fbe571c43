namespace CraterRun.Content.Sounds;

/// <summary>
/// The menu and run music: 24 bars at 100 beats a minute in A minor (57.6 s). Pad, arpeggio, bass,
/// drums and a simple lead come in and drop out by section; notes ring on past the last bar into
/// the first, so the track also runs on seamlessly when it is started again.
/// </summary>
internal static class MusicTrack
{
    private const int Beat = Synth.Rate * 60 / 100;
    private const int Bar = 4 * Beat;
    private const int Bars = 24;
    public const int SampleCount = Bars * Bar;

    // Chords as MIDI notes: pad voicing first, bass root last.
    private static readonly int[] Am = [57, 60, 64, 69, 45];
    private static readonly int[] F = [57, 60, 65, 69, 41];
    private static readonly int[] C = [55, 60, 64, 67, 48];
    private static readonly int[] G = [55, 59, 62, 67, 43];
    private static readonly int[] Em = [55, 59, 64, 67, 40];
    private static readonly int[][] PhraseA = [Am, F, C, G];
    private static readonly int[][] PhraseB = [F, G, Em, Am];

    // Lead melodies over four bars: (start beat, length in beats, MIDI note).
    private static readonly (float start, float length, int note)[] MelodyA =
    [
        (0, 1.5f, 76), (1.5f, 0.5f, 74), (2, 1, 72), (3, 1, 76),
        (4, 2, 77), (6, 1, 76), (7, 1, 72),
        (8, 1.5f, 79), (9.5f, 0.5f, 76), (10, 1, 74), (11, 1, 72),
        (12, 3, 74), (15, 1, 71),
    ];

    private static readonly (float start, float length, int note)[] MelodyB =
    [
        (0, 1, 72), (1, 1, 77), (2, 2, 81),
        (4, 1.5f, 79), (5.5f, 0.5f, 77), (6, 2, 74),
        (8, 1, 76), (9, 1, 79), (10, 1, 83), (11, 1, 79),
        (12, 3, 81), (15, 1, 76),
    ];

    [Flags]
    private enum Parts { Pad = 1, Arp = 2, Bass = 4, Kick = 8, Snare = 16, Hats = 32, Lead = 64 }

    // Six four-bar sections: intro, groove, full, full, breakdown, full.
    private static readonly (bool phraseB, Parts parts)[] Form =
    [
        (false, Parts.Pad | Parts.Arp),
        (false, Parts.Pad | Parts.Arp | Parts.Bass | Parts.Kick | Parts.Hats),
        (true, Parts.Pad | Parts.Arp | Parts.Bass | Parts.Kick | Parts.Snare | Parts.Hats | Parts.Lead),
        (false, Parts.Pad | Parts.Arp | Parts.Bass | Parts.Kick | Parts.Snare | Parts.Hats | Parts.Lead),
        (true, Parts.Pad | Parts.Arp | Parts.Hats),
        (false, Parts.Pad | Parts.Arp | Parts.Bass | Parts.Kick | Parts.Snare | Parts.Hats | Parts.Lead),
    ];

    private static readonly int[] ArpOrder = [0, 1, 2, 3, 2, 1, 2, 3];

    public static float[] Generate()
    {
        var mix = new float[SampleCount];
        var arpBus = new float[SampleCount];
        var notes = new Dictionary<(int kind, int note, int length), float[]>();
        float[] Note(int kind, int note, int length, Func<float[]> make)
        {
            if (!notes.TryGetValue((kind, note, length), out var made)) notes[(kind, note, length)] = made = make();
            return made;
        }
        var kick = MusicInstruments.Kick();
        var snare = MusicInstruments.Snare();
        var hat = MusicInstruments.Hat();

        for (var section = 0; section < Form.Length; section++)
        {
            var (phraseB, parts) = Form[section];
            var chords = phraseB ? PhraseB : PhraseA;
            for (var b = 0; b < 4; b++)
            {
                var bar = (section * 4 + b) * Bar;
                var chord = chords[b];
                if (parts.HasFlag(Parts.Pad))
                    for (var v = 0; v < 4; v++)
                        Place(mix, Note(0, chord[v], Bar, () => MusicInstruments.Pad(chord[v], Bar)), bar, 0.16f);
                if (parts.HasFlag(Parts.Arp))
                    for (var e = 0; e < 8; e++)
                    {
                        var midi = chord[ArpOrder[e]] + 12;
                        Place(arpBus, Note(1, midi, 0, () => MusicInstruments.Pluck(midi)), bar + e * Beat / 2, e % 2 == 0 ? 0.13f : 0.09f);
                    }
                if (parts.HasFlag(Parts.Bass))
                {
                    var root = chord[4];
                    var held = Beat * 3 / 2 - Beat / 8;
                    var bass = Note(2, root, held, () => MusicInstruments.Bass(root, held));
                    Place(mix, bass, bar, 0.34f);
                    Place(mix, bass, bar + Beat * 3 / 2, 0.3f);
                    Place(mix, Note(2, root, Beat - Beat / 8, () => MusicInstruments.Bass(root, Beat - Beat / 8)), bar + 3 * Beat, 0.3f);
                }
                if (parts.HasFlag(Parts.Kick))
                {
                    Place(mix, kick, bar, 0.55f);
                    Place(mix, kick, bar + 2 * Beat, 0.55f);
                    if (b == 3) Place(mix, kick, bar + Beat * 7 / 2, 0.4f);
                }
                if (parts.HasFlag(Parts.Snare))
                {
                    Place(mix, snare, bar + Beat, 0.22f);
                    Place(mix, snare, bar + 3 * Beat, 0.22f);
                }
                if (parts.HasFlag(Parts.Hats))
                    for (var e = 0; e < 8; e++) Place(mix, hat, bar + e * Beat / 2, e % 2 == 1 ? 0.09f : 0.05f);
            }
            if (parts.HasFlag(Parts.Lead))
            {
                var start = section * 4 * Bar;
                foreach (var (beat, length, midi) in phraseB ? MelodyB : MelodyA)
                {
                    var held = (int)(length * Beat) - Beat / 10;
                    Place(mix, Note(3, midi, held, () => MusicInstruments.Lead(midi, held)), start + (int)(beat * Beat), 0.13f);
                }
            }
        }

        Echo(arpBus, Beat * 3 / 4, 0.35f);
        for (var i = 0; i < mix.Length; i++) mix[i] = Synth.Saturate(mix[i] + arpBus[i], 1.1f);
        Synth.Normalize(mix, 0.7f);
        return mix;
    }

    /// <summary>Adds <paramref name="note"/> at <paramref name="start"/>; what runs past the end wraps to the start.</summary>
    private static void Place(float[] target, float[] note, int start, float gain)
    {
        start %= target.Length;
        var first = System.Math.Min(note.Length, target.Length - start);
        Synth.AddScaled(target.AsSpan(start, first), note.AsSpan(0, first), gain);
        if (first < note.Length) Synth.AddScaled(target, note.AsSpan(first), gain);
    }

    /// <summary>A dotted-eighth echo, run round the loop twice so its tail also wraps.</summary>
    private static void Echo(float[] bus, int delay, float feedback)
    {
        // wet[i] = (dry + wet)[i − delay] × feedback, taken a delay-long block at a time so each
        // block reads only finished ones; the index wraps round the loop.
        var n = bus.Length;
        var dry = (float[])bus.Clone();
        var wet = new float[n];
        var feed = new float[delay];
        for (var lap = 0; lap < 2; lap++)
            for (var start = 0; start < n; start += delay)
            {
                var len = System.Math.Min(delay, n - start);
                var from = start - delay;
                if (from < 0) from += n;
                for (var k = 0; k < len; k++)
                {
                    var j = from + k;
                    if (j >= n) j -= n;
                    feed[k] = dry[j] + wet[j];
                }
                var block = wet.AsSpan(start, len);
                block.Clear();
                Synth.AddScaled(block, feed.AsSpan(0, len), feedback);
            }
        Synth.AddScaled(bus, wet, 1f);
    }
}
