using static CraterRun.Content.Sounds.MusicScore;

namespace CraterRun.Content.Sounds;

/// <summary>
/// Composes one music track from its <see cref="TrackDesign"/>: a form of eight-bar sections
/// (intro, build, drop, breakdown, outro), each with its own chords and players. The lead's themes
/// are drawn once per track from its seed and vary on every return (passing notes, a higher line,
/// a changed cadence, a sequence); drums fill at phrase ends and crash on section downbeats;
/// timing and velocity are played by a human hand (a few milliseconds, a tenth of the level).
/// Every part has its place in the stereo field and its share of the echo and the reverb, and
/// belongs to the bed or the lift (<see cref="MusicScore"/>).
/// </summary>
internal static class MusicTrack
{
    private readonly record struct Line(float beat, float length, int midi);

    /// <summary>Frames of <paramref name="design"/>, known before it is composed.</summary>
    public static int SampleCount(TrackDesign design) => BeatSamples(design) * 4 * Bars(design) + Synth.Samples(TrackDesign.TailSeconds);

    private static int BeatSamples(TrackDesign d) => Synth.Rate * 60 / d.bpm;

    private static int Bars(TrackDesign d)
    {
        var bars = 0;
        foreach (var section in d.form) bars += section.bars;
        return bars;
    }

    /// <summary>Renders the whole track at once, the lift at <paramref name="liftLevel"/> (tools and tests): interleaved stereo.</summary>
    public static float[] Render(TrackDesign design, float liftLevel = 1f)
    {
        var renderer = new MusicRenderer(Compose(design));
        var frames = SampleCount(design);
        var stereo = new float[2 * frames];
        var block = new float[4 * 4096];
        for (var at = 0; at < frames;)
        {
            var n = renderer.Render(block);
            for (var f = 0; f < n && at + f < frames; f++)
            {
                stereo[2 * (at + f)] = block[4 * f] + liftLevel * block[4 * f + 2];
                stereo[2 * (at + f) + 1] = block[4 * f + 1] + liftLevel * block[4 * f + 3];
            }
            at += n;
            if (n == 0) break;
        }
        return stereo;
    }

    public static MusicScore Compose(TrackDesign design)
    {
        var beat = BeatSamples(design);
        var bar = 4 * beat;
        var notes = new List<Note>(4096);
        var palette = design.palette;
        var random = new SynthNoise(design.seed);
        var human = new SynthNoise(design.seed ^ 0x4A11Du);
        var themes = new Dictionary<char, Line[]>();
        foreach (var letter in TrackDesign.Letters) themes[letter] = Theme(ref random, design.style);
        var returns = new Dictionary<char, int>();

        // Places a note, played by hand: a little early or late, a little softer or harder.
        void Play(int start, Instrument voice, int midi, int length, float gain, float pan, float send, bool lift, bool tight = false, int tone = 0)
        {
            var jitter = tight ? 0 : (int)((human.Next() * 0.006f) * Synth.Rate);
            var velocity = gain * (0.9f + 0.2f * human.Next01());
            var (left, right) = Pan(pan);
            notes.Add(new Note(System.Math.Max(0, start + jitter), voice, midi, length, velocity * left, velocity * right, send, lift, tone));
        }

        var barIndex = 0;
        var sectionIndex = 0;
        foreach (var section in design.form)
        {
            var chords = design.Chords(section.chords);
            var heard = returns.GetValueOrDefault(section.chords);
            returns[section.chords] = heard + 1;
            var variation = section.variation + heard;
            // Every second return lifts the section a whole step.
            var shift = System.Math.Min(2 * (variation / 2), 4);
            var drums = section.parts.HasFlag(Parts.Drums);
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
                var phraseEnd = b % 4 == 3;
                var fade = section.fade ? 1f - b / (float)section.bars : 1f;
                if (section.parts.HasFlag(Parts.Pad))
                {
                    // Each time a chord comes round again it is voiced anew (its lowest tone up an
                    // octave, its highest down one, or both), and each section starts the round at a
                    // different voicing, so the bed alone hardly ever plays a bar twice.
                    var voicing = (b / chords.Length + variation + sectionIndex) % 4;
                    for (var c = 1; c < chord.Length; c++)
                    {
                        // The chord spread across the field, its tones from left to right, its
                        // filter opening bar by bar through the section (a build).
                        var pan = -0.6f + 1.2f * (c - 1) / System.Math.Max(chord.Length - 2, 1);
                        var up = (voicing & 1) == 1 && c == 1;
                        var down = (voicing & 2) == 2 && c == chord.Length - 1;
                        var midi = chord[c] + (up ? 12 : 0) - (down ? 12 : 0);
                        Play(start, Instrument.Pad, midi, bar, 0.13f * fade, pan, 0.5f, false, tight: true, tone: b * 8 / section.bars);
                    }
                }
                if (section.parts.HasFlag(Parts.Arp))
                {
                    var pattern = design.arp;
                    var step = beat * 4 / pattern.Length;
                    var arpVoice = palette.bellArp ? Instrument.Bell : Instrument.Pluck;
                    for (var e = 0; e < pattern.Length; e++)
                    {
                        // Each return turns the pattern round and lifts every other note.
                        var tone = pattern[(e + 3 * variation + b) % pattern.Length];
                        var lift = variation >= 1 && e % 2 == 1 ? 12 : 0;
                        var midi = chord[1 + tone % (chord.Length - 1)] + 12 + lift;
                        // Bounced between the sides.
                        Play(start + e * step, arpVoice, midi, 0, (e % 2 == 0 ? 0.11f : 0.075f) * fade, e % 2 == 0 ? -0.5f : 0.5f, 0.6f, true);
                    }
                }
                if (!section.parts.HasFlag(Parts.Lead) && !section.parts.HasFlag(Parts.Arp))
                {
                    // Where no melody plays, a few bell notes of the chord glint over the pad, never the same twice.
                    var glints = 1 + (int)(random.Next01() * 3f);
                    for (var g = 0; g < glints; g++)
                    {
                        var at = (int)(random.Next01() * 8f) * beat / 2;
                        var midi = chord[1 + (int)(random.Next01() * (chord.Length - 1))] + 12 * (1 + (int)(random.Next01() * 2f));
                        Play(start + at, Instrument.Bell, midi, 0, 0.05f * fade, random.Next() * 0.7f, 0.7f, false);
                    }
                }
                if (section.parts.HasFlag(Parts.Bass)) Bass(design, chord[0] - 12, start, beat, variation, b, Play);
                if (drums) Drums(design, start, beat, phraseEnd && !section.fade, variation, (barIndex + b) / 4, fade, Play);
                if (section.parts.HasFlag(Parts.Hats) && !drums)
                    for (var e = 0; e < 8; e++) Play(start + e * beat / 2, Instrument.Hat, 0, 0, e % 2 == 1 ? 0.08f : 0.045f, 0.35f, 0.1f, false);
                // A crash marks the downbeat of every section the drums play, and half way through a return.
                if (drums && (b == 0 || (variation >= 1 && b == 4)) && barIndex + b > 0)
                    Play(start, Instrument.Crash, 0, 0, b == 0 ? 0.16f : 0.11f, -0.35f, 0.35f, true);
            }
            if (section.parts.HasFlag(Parts.Lead))
            {
                var leadVoice = palette.lead;
                foreach (var n in Melody(design, themes[section.chords], chords, section.bars, variation + sectionIndex))
                {
                    var held = System.Math.Max((int)(n.length * beat) - beat / 10, beat / 8);
                    Play(barIndex * bar + (int)(n.beat * beat), leadVoice, n.midi + shift, held, 0.11f, 0.12f, 0.35f, true);
                }
            }
            if (section.parts.HasFlag(Parts.Counter))
            {
                // An answering line high up: the theme's notes a sixth up, off the beat, on the other side.
                foreach (var n in Melody(design, themes[section.chords], chords, section.bars, variation + 1))
                {
                    if (n.length < 1f) continue;
                    Play(barIndex * bar + (int)((n.beat + 0.5f) * beat), Instrument.Pluck, n.midi + 9 + shift, 0, 0.07f, -0.55f, 0.6f, true);
                }
            }
            barIndex += section.bars;
            sectionIndex++;
        }
        notes.Sort((a, b) => a.start.CompareTo(b.start));
        return new MusicScore { notes = notes.ToArray(), frames = SampleCount(design), design = design };
    }

    /// <summary>Constant-power gains for a pan in [−1, 1].</summary>
    private static (float left, float right) Pan(float pan)
    {
        var angle = (System.Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Sqrt(2f) * MathF.Cos(angle), MathF.Sqrt(2f) * MathF.Sin(angle));
    }

    /// <summary>Three chord tones (a seventh in the jazzier styles) voiced around middle C, the bass root first.</summary>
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
        var root = d.root + d.scale[degree % d.scale.Length];
        while (root > 55) root -= 12;
        while (root < 43) root += 12;
        return [root, .. tones];
    }

    /// <summary>A two-bar theme: a rhythm drawn from the style's cells and a contour in scale steps.</summary>
    private static Line[] Theme(ref SynthNoise random, MusicStyle style)
    {
        var cells = style switch
        {
            MusicStyle.Drive => new[] { new[] { 1.5f, 0.5f, 1f, 1f }, new[] { 1f, 1f, 2f }, new[] { 0.5f, 0.5f, 1f, 2f }, new[] { 2f, 1f, 1f } },
            MusicStyle.Dance => new[] { new[] { 0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f }, new[] { 1f, 0.5f, 0.5f, 2f }, new[] { 0.75f, 0.75f, 0.5f, 2f } },
            _ => new[] { new[] { 3f, 1f }, new[] { 2f, 2f }, new[] { 1f, 1f, 2f }, new[] { 4f } },
        };
        var notes = new List<Line>();
        var step = (int)(random.Next01() * 5f);
        var beat = 0f;
        for (var barOfTheme = 0; barOfTheme < 2; barOfTheme++)
        {
            foreach (var length in cells[(int)(random.Next01() * cells.Length)])
            {
                notes.Add(new Line(beat, length, step));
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
    /// closed on the root. Higher variations add passing notes, lift the answer an octave and turn
    /// the sequence's contour upside down.
    /// </summary>
    private static IEnumerable<Line> Melody(TrackDesign d, Line[] theme, int[] chords, int bars, int variation)
    {
        for (var phrase = 0; phrase < bars / 2; phrase++)
        {
            var offset = phrase * 8f;
            var degree = chords[(phrase * 2) % chords.Length];
            var lift = phrase == 2 ? 2 + variation % 3 : 0;
            var octave = variation >= 2 && phrase == 1 ? 7 : 0;
            var inverted = variation % 3 == 2 && phrase == 2;
            for (var i = 0; i < theme.Length; i++)
            {
                var n = theme[i];
                var step = (inverted ? 4 - n.midi : n.midi) + lift + octave;
                var closing = phrase == bars / 2 - 1 && i == theme.Length - 1;
                if (closing) step = 0;
                else if (phrase % 2 == 1 && i == theme.Length - 1) step += variation % 2 == 0 ? -1 : 2;
                if (variation >= 1 && n.length >= 2f && !closing)
                {
                    // A passing note splits a long one.
                    yield return new Line(offset + n.beat, n.length - 1f, Degree(d, degree, step));
                    yield return new Line(offset + n.beat + n.length - 1f, 1f, Degree(d, degree, step + (i % 2 == 0 ? 1 : -1)));
                    continue;
                }
                yield return new Line(offset + n.beat, n.length, Degree(d, degree, step));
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

    private delegate void Player(int start, Instrument voice, int midi, int length, float gain, float pan, float send, bool lift, bool tight = false, int tone = 0);

    private static void Bass(TrackDesign d, int root, int start, int beat, int variation, int barOfSection, Player play)
    {
        (float at, float length, int interval)[] pattern = d.style switch
        {
            MusicStyle.Drive => barOfSection % 4 == 3
                ? [(0f, 0.9f, 0), (1f, 0.4f, 0), (1.5f, 0.9f, 7), (2.5f, 0.4f, 10), (3f, 0.9f, 12)]
                : [(0f, 1.4f, 0), (1.5f, 1.4f, 0), (3f, 0.9f, variation % 2 == 0 ? 0 : 7)],
            MusicStyle.Dance => barOfSection % 2 == 1 && variation >= 1
                ? [(0.5f, 0.4f, 0), (1.5f, 0.4f, 12), (2.5f, 0.4f, 7), (3.25f, 0.2f, 12), (3.5f, 0.4f, 0)]
                : [(0.5f, 0.4f, 0), (1.5f, 0.4f, 0), (2.5f, 0.4f, 12), (3.5f, 0.4f, 0)],
            _ => ((barOfSection + variation) % 3) switch
            {
                0 => [(0f, 2.8f, 0), (3f, 0.9f, variation >= 2 ? 10 : 7)],
                1 => [(0f, 1.8f, 0), (2f, 0.9f, 12), (3f, 0.9f, 7)],
                _ => new (float, float, int)[] { (0f, 1.4f, 0), (1.5f, 1.4f, 7), (3f, 0.9f, 5) },
            },
        };
        foreach (var (at, length, interval) in pattern)
            play(start + (int)(at * beat), Instrument.Bass, root + interval, (int)(length * beat), 0.2f, 0f, 0f, false);
    }

    private static void Drums(TrackDesign d, int start, int beat, bool fill, int variation, int phrase, float fade, Player play)
    {
        void Hit(Instrument drum, float at, float gain, float pan, bool lift, float send = 0.12f) =>
            play(start + (int)(at * beat), drum, 0, 0, gain * fade, pan, send, lift, tight: drum == Instrument.Kick);
        var hatPan = 0.35f;
        switch (d.style)
        {
            case MusicStyle.Drive:
                Hit(Instrument.Kick, 0f, 0.4f, 0f, false);
                Hit(Instrument.Kick, 2f, 0.4f, 0f, false);
                if (variation >= 1) Hit(Instrument.Kick, 2.5f, 0.35f, 0f, true);
                Hit(Instrument.Snare, 1f, 0.22f, 0.05f, true, 0.25f);
                Hit(Instrument.Snare, 3f, 0.22f, 0.05f, true, 0.25f);
                for (var e = 0; e < 8; e++) Hit(Instrument.Hat, e * 0.5f, e % 2 == 1 ? 0.12f : 0.07f, hatPan, true);
                if (variation >= 2) Hit(Instrument.OpenHat, 3.5f, 0.06f, hatPan, true);
                break;
            case MusicStyle.Dance:
                for (var q = 0; q < 4; q++) Hit(Instrument.Kick, q, 0.4f, 0f, false);
                Hit(Instrument.Clap, 1f, 0.16f, -0.1f, true, 0.3f);
                Hit(Instrument.Clap, 3f, 0.16f, 0.1f, true, 0.3f);
                for (var q = 0; q < 4; q++) Hit(Instrument.OpenHat, q + 0.5f, 0.09f, hatPan, true);
                if (variation >= 1)
                    for (var s = 0; s < 16; s++) Hit(Instrument.Hat, s * 0.25f, s % 2 == 1 ? 0.1f : 0.05f, -hatPan, true);
                break;
            default:
                Hit(Instrument.Kick, 0f, 0.4f, 0f, false);
                if (variation >= 1) Hit(Instrument.Kick, 1.75f, 0.3f, 0f, true);
                Hit(Instrument.Snare, 2f, 0.24f, 0.05f, true, 0.4f);
                for (var e = 0; e < 4; e++) Hit(Instrument.Hat, e + 0.66f, 0.1f, -hatPan, true);
                break;
        }
        if (!fill) return;
        // The phrase's last bar rolls into the next, a different roll each phrase.
        switch (phrase % 3)
        {
            case 0:
                for (var s = 0; s < 4; s++) Hit(Instrument.Snare, 3f + s * 0.25f, 0.1f + 0.04f * s, 0.1f, true);
                break;
            case 1:
                Hit(Instrument.Tom, 3f, 0.3f, 0.4f, true);
                Hit(Instrument.Tom, 3.5f, 0.3f, -0.1f, true);
                Hit(Instrument.Tom, 3.75f, 0.32f, -0.45f, true);
                break;
            default:
                Hit(Instrument.Snare, 2.75f, 0.12f, 0f, true);
                Hit(Instrument.Kick, 3.25f, 0.35f, 0f, true);
                Hit(Instrument.Snare, 3.5f, 0.16f, 0f, true);
                Hit(Instrument.Snare, 3.75f, 0.2f, 0f, true);
                break;
        }
    }
}
