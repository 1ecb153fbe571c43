namespace CraterRun.Content.Sounds;

/// <summary>
/// Composes and renders one music track from its <see cref="TrackDesign"/>: a form of eight-bar
/// sections (intro, verses, choruses, a break, a bridge, an outro), each with its own chords and
/// instruments. The lead's themes are drawn once per track from its seed; every return of a
/// section varies them (passing notes, a higher line, a changed cadence), so no two sections are
/// alike. The track starts from silence and ends on its last note dying away.
/// </summary>
internal static class MusicTrack
{
    private const float TargetRms = 0.12f;

    private readonly record struct Note(float beat, float length, int midi);

    /// <summary>Samples of <paramref name="design"/>, known before it is made.</summary>
    public static int SampleCount(TrackDesign design) => BeatSamples(design) * 4 * Bars(design) + Synth.Samples(TrackDesign.TailSeconds);

    private static int BeatSamples(TrackDesign d) => Synth.Rate * 60 / d.bpm;

    private static int Bars(TrackDesign d)
    {
        var bars = 0;
        foreach (var section in d.form) bars += section.bars;
        return bars;
    }

    public static float[] Generate(TrackDesign design)
    {
        var beat = BeatSamples(design);
        var bar = 4 * beat;
        var mix = new float[SampleCount(design)];
        var echoBus = new float[mix.Length];
        var notes = new Dictionary<(int kind, int midi, int length), float[]>();
        float[] Cached(int kind, int midi, int length, Func<float[]> make)
        {
            if (!notes.TryGetValue((kind, midi, length), out var made)) notes[(kind, midi, length)] = made = make();
            return made;
        }
        var kick = MusicInstruments.Kick();
        var snare = MusicInstruments.Snare();
        var hat = MusicInstruments.Hat();
        var random = new SynthNoise(design.seed);
        var themes = new Dictionary<char, Note[]>();
        foreach (var letter in TrackDesign.Letters) themes[letter] = Theme(ref random, design.style);
        var returns = new Dictionary<char, int>();

        var barIndex = 0;
        foreach (var section in design.form)
        {
            var chords = design.Chords(section.chords);
            var heard = returns.GetValueOrDefault(section.chords);
            returns[section.chords] = heard + 1;
            var variation = section.variation + heard;
            // Every second return lifts the section a whole step.
            var shift = System.Math.Min(2 * (variation / 2), 4);
            for (var b = 0; b < section.bars; b++)
            {
                var start = (barIndex + b) * bar;
                var degree = chords[b % chords.Length];
                // A return reharmonises the end of each phrase: the chord a third below.
                if (variation % 2 == 1 && b % 4 == 3) degree = (degree + 5) % design.scale.Length;
                var chord = Chord(design, degree);
                // Later returns open the voicing: the lowest pad note goes up an octave.
                if (variation >= 1) chord[1] += 12;
                for (var c = 0; c < chord.Length; c++) chord[c] += shift;
                var last = b == section.bars - 1;
                var fade = section.fade ? 1f - b / (float)section.bars : 1f;
                if (section.parts.HasFlag(Parts.Pad))
                    foreach (var midi in chord)
                        Place(mix, Cached(0, midi, bar, () => MusicInstruments.Pad(midi, bar)), start, 0.14f * fade);
                if (section.parts.HasFlag(Parts.Arp))
                {
                    var pattern = design.arp;
                    var step = beat * 4 / pattern.Length;
                    for (var e = 0; e < pattern.Length; e++)
                    {
                        // Each return turns the pattern round and lifts every other note.
                        var tone = pattern[(e + 3 * variation) % pattern.Length];
                        var lift = variation >= 1 && e % 2 == 1 ? 12 : 0;
                        var midi = chord[1 + tone % (chord.Length - 1)] + 12 + lift;
                        Place(echoBus, Cached(1, midi, 0, () => MusicInstruments.Pluck(midi)), start + e * step, (e % 2 == 0 ? 0.12f : 0.08f) * fade);
                    }
                }
                if (section.parts.HasFlag(Parts.Bass)) Bass(mix, design, chord[0] - 12, start, beat, variation, Cached);
                if (section.parts.HasFlag(Parts.Drums)) Drums(mix, design.style, start, beat, last && !section.fade, variation, kick, snare, hat, fade);
                if (section.parts.HasFlag(Parts.Hats) && !section.parts.HasFlag(Parts.Drums))
                    for (var e = 0; e < 8; e++) Place(mix, hat, start + e * beat / 2, e % 2 == 1 ? 0.08f : 0.04f);
            }
            if (section.parts.HasFlag(Parts.Lead))
            {
                foreach (var n in Melody(design, themes[section.chords], chords, section.bars, variation))
                {
                    var held = System.Math.Max((int)(n.length * beat) - beat / 10, beat / 8);
                    var midi = n.midi + shift;
                    Place(mix, Cached(3, midi, held, () => MusicInstruments.Lead(midi, held)), barIndex * bar + (int)(n.beat * beat), 0.12f);
                }
            }
            if (section.parts.HasFlag(Parts.Counter))
            {
                // An answering line high up in the plucks: the theme's notes a sixth up, off the beat.
                foreach (var n in Melody(design, themes[section.chords], chords, section.bars, variation + 1))
                {
                    if (n.length < 1f) continue;
                    var midi = n.midi + 9 + shift;
                    Place(echoBus, Cached(1, midi, 0, () => MusicInstruments.Pluck(midi)), barIndex * bar + (int)((n.beat + 0.5f) * beat), 0.07f);
                }
            }
            barIndex += section.bars;
        }

        Echo(echoBus, beat * 3 / 4, 0.35f);
        Synth.AddScaled(mix, echoBus, 1f);
        Level(mix);
        Synth.FadeIn(mix, 0.01f);
        Synth.FadeOut(mix, 2.5f);
        return mix;
    }

    /// <summary>Three chord tones (a seventh in the jazzier styles) voiced around middle C.</summary>
    private static int[] Chord(TrackDesign d, int degree)
    {
        int Tone(int step)
        {
            var s = degree + step;
            return d.root + d.scale[s % d.scale.Length] + 12 * (s / d.scale.Length);
        }
        var tones = d.sevenths ? new[] { Tone(0), Tone(2), Tone(4), Tone(6) } : new[] { Tone(0), Tone(2), Tone(4) };
        // Keep the voicing between G3 and G4 so chord changes move little.
        for (var i = 0; i < tones.Length; i++)
        {
            while (tones[i] > 67) tones[i] -= 12;
            while (tones[i] < 55) tones[i] += 12;
        }
        Array.Sort(tones);
        // The root first (for the bass), then the rest.
        var root = d.root + d.scale[degree % d.scale.Length];
        while (root > 55) root -= 12;
        while (root < 43) root += 12;
        return [root, .. tones];
    }

    /// <summary>A two-bar theme: a rhythm drawn from the style's cells and a contour in scale steps.</summary>
    private static Note[] Theme(ref SynthNoise random, MusicStyle style)
    {
        var cells = style switch
        {
            MusicStyle.Drive => new[] { new[] { 1.5f, 0.5f, 1f, 1f }, new[] { 1f, 1f, 2f }, new[] { 0.5f, 0.5f, 1f, 2f }, new[] { 2f, 1f, 1f } },
            MusicStyle.Dance => new[] { new[] { 0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f }, new[] { 1f, 0.5f, 0.5f, 2f }, new[] { 0.75f, 0.75f, 0.5f, 2f } },
            _ => new[] { new[] { 3f, 1f }, new[] { 2f, 2f }, new[] { 1f, 1f, 2f }, new[] { 4f } },
        };
        var notes = new List<Note>();
        var step = (int)(random.Next01() * 5f);
        var beat = 0f;
        for (var barOfTheme = 0; barOfTheme < 2; barOfTheme++)
        {
            foreach (var length in cells[(int)(random.Next01() * cells.Length)])
            {
                notes.Add(new Note(beat, length, step));
                beat += length;
                // Mostly steps, now and then a leap; drift back towards the middle.
                var move = random.Next01() < 0.7f ? (random.Next01() < 0.5f ? -1 : 1) : (random.Next01() < 0.5f ? -3 : 3);
                step = System.Math.Clamp(step + move - (step > 6 ? 1 : step < 0 ? -1 : 0), -2, 8);
            }
        }
        return notes.ToArray();
    }

    /// <summary>
    /// The theme over a section: stated, answered with a changed ending, sequenced up a third and
    /// closed on the root. Higher variations add passing notes and lift the answer an octave.
    /// </summary>
    private static IEnumerable<Note> Melody(TrackDesign d, Note[] theme, int[] chords, int bars, int variation)
    {
        for (var phrase = 0; phrase < bars / 2; phrase++)
        {
            var offset = phrase * 8f;
            var degree = chords[(phrase * 2) % chords.Length];
            var lift = phrase == 2 ? 2 : 0;
            var octave = variation >= 2 && phrase == 1 ? 7 : 0;
            for (var i = 0; i < theme.Length; i++)
            {
                var n = theme[i];
                var step = n.midi + lift + octave;
                var closing = phrase == bars / 2 - 1 && i == theme.Length - 1;
                if (closing) step = 0;
                else if (phrase % 2 == 1 && i == theme.Length - 1) step += variation % 2 == 0 ? -1 : 2;
                if (variation >= 1 && n.length >= 2f && !closing)
                {
                    // A passing note splits a long one.
                    yield return new Note(offset + n.beat, n.length - 1f, Degree(d, degree, step));
                    yield return new Note(offset + n.beat + n.length - 1f, 1f, Degree(d, degree, step + (i % 2 == 0 ? 1 : -1)));
                    continue;
                }
                yield return new Note(offset + n.beat, n.length, Degree(d, degree, step));
            }
        }
    }

    /// <summary>The scale note <paramref name="step"/> steps above the chord's root, in the lead's octave (E4 up).</summary>
    private static int Degree(TrackDesign d, int chordDegree, int step)
    {
        var s = chordDegree + step;
        var octave = (int)MathF.Floor(s / (float)d.scale.Length);
        var leadRoot = d.root;
        while (leadRoot < 64) leadRoot += 12;
        while (leadRoot > 75) leadRoot -= 12;
        var midi = leadRoot + d.scale[s - octave * d.scale.Length] + 12 * octave;
        while (midi > 88) midi -= 12;
        return midi;
    }

    private static void Bass(float[] mix, TrackDesign d, int root, int start, int beat, int variation, Func<int, int, int, Func<float[]>, float[]> cached)
    {
        (float at, float length, int interval)[] pattern = d.style switch
        {
            MusicStyle.Drive => [(0f, 1.4f, 0), (1.5f, 1.4f, 0), (3f, 0.9f, variation % 2 == 0 ? 0 : 7)],
            MusicStyle.Dance => [(0.5f, 0.4f, 0), (1.5f, 0.4f, 0), (2.5f, 0.4f, 12), (3.5f, 0.4f, 0)],
            _ => [(0f, 2.8f, 0), (3f, 0.9f, variation >= 2 ? 10 : 7)],
        };
        foreach (var (at, length, interval) in pattern)
        {
            var midi = root + interval;
            var held = (int)(length * beat);
            Place(mix, cached(2, midi, held, () => MusicInstruments.Bass(midi, held)), start + (int)(at * beat), 0.3f);
        }
    }

    private static void Drums(float[] mix, MusicStyle style, int start, int beat, bool fill, int variation, float[] kick, float[] snare, float[] hat, float fade)
    {
        void Hit(float[] drum, float at, float gain) => Place(mix, drum, start + (int)(at * beat), gain * fade);
        switch (style)
        {
            case MusicStyle.Drive:
                Hit(kick, 0f, 0.5f);
                Hit(kick, 2f, 0.5f);
                if (variation >= 1) Hit(kick, 2.5f, 0.35f);
                Hit(snare, 1f, 0.22f);
                Hit(snare, 3f, 0.22f);
                for (var e = 0; e < 8; e++) Hit(hat, e * 0.5f, e % 2 == 1 ? 0.08f : 0.05f);
                break;
            case MusicStyle.Dance:
                for (var q = 0; q < 4; q++) Hit(kick, q, 0.5f);
                Hit(snare, 1f, 0.18f);
                Hit(snare, 3f, 0.18f);
                for (var s = 0; s < (variation >= 1 ? 16 : 8); s++)
                    Hit(hat, s * (variation >= 1 ? 0.25f : 0.5f), s % 2 == 1 ? 0.09f : 0.04f);
                break;
            default:
                Hit(kick, 0f, 0.5f);
                if (variation >= 1) Hit(kick, 1.75f, 0.3f);
                Hit(snare, 2f, 0.24f);
                for (var e = 0; e < 4; e++) Hit(hat, e + 0.66f, 0.06f);
                break;
        }
        if (!fill) return;
        // The last bar of a section rolls into the next.
        for (var s = 0; s < 4; s++) Hit(snare, 3f + s * 0.25f, 0.1f + 0.04f * s);
    }

    /// <summary>Brings the track to a common loudness, rounding off the rare peak that would pass 0.9.</summary>
    private static void Level(float[] mix)
    {
        double sum = 0;
        foreach (var x in mix) sum += x * x;
        var rms = System.Math.Sqrt(sum / mix.Length);
        if (rms <= 0) return;
        var k = (float)(TargetRms / rms);
        for (var i = 0; i < mix.Length; i++)
        {
            var x = mix[i] * k;
            mix[i] = MathF.Abs(x) < 0.6f ? x : MathF.CopySign(0.6f + 0.3f * Synth.Saturate((MathF.Abs(x) - 0.6f) / 0.3f, 1f), x);
        }
    }

    /// <summary>Adds <paramref name="note"/> at <paramref name="start"/>; what runs past the end is cut.</summary>
    private static void Place(float[] target, float[] note, int start, float gain)
    {
        if (start >= target.Length || gain <= 0f) return;
        var n = System.Math.Min(note.Length, target.Length - start);
        Synth.AddScaled(target.AsSpan(start, n), note.AsSpan(0, n), gain);
    }

    /// <summary>A dotted-eighth echo: wet[i] = (dry + wet)[i − delay] × feedback.</summary>
    private static void Echo(float[] bus, int delay, float feedback)
    {
        for (var i = delay; i < bus.Length; i++) bus[i] += bus[i - delay] * feedback;
    }
}
