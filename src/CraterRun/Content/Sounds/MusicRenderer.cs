using CraterRun.Runtime.Audio;
using static CraterRun.Content.Sounds.MusicScore;

namespace CraterRun.Content.Sounds;

/// <summary>
/// Plays a <see cref="MusicScore"/> into sound a block at a time, in order from the start, for a
/// streamed clip: the notes sounding in the block are mixed from their rendered buffers (made on
/// first use and kept while they are in use, within a small budget), the sends run through a
/// ping-pong echo and a shared reverb, one set for the bed and one for the lift, and the end fades
/// to silence. Each frame comes out as four floats: bed left, bed right, lift left, lift right.
/// </summary>
internal sealed class MusicRenderer : IAudioStreamSource
{
    /// <summary>Rendered notes kept for reuse, at most (bytes of samples).</summary>
    public const long NoteBudgetBytes = 6L << 20;

    private readonly MusicScore score;
    private readonly Dictionary<(Instrument instrument, int midi, int length, int tone), (float[] samples, long lastUse)> notes = new();
    private readonly List<int> sounding = new(128);
    private readonly Layer bed;
    private readonly Layer lift;
    private readonly float gain;
    private readonly int fadeFrames = Synth.Samples(2.5);
    private long heldBytes;
    private int next;
    private int position;

    private sealed class Layer(float reverbSize, int echoDelay)
    {
        public readonly Reverb reverb = new(reverbSize);
        public readonly float[] echoLeft = new float[echoDelay];
        public readonly float[] echoRight = new float[echoDelay];
        public int echoAt;
        public float[] left = [];
        public float[] right = [];
        public float[] send = [];

        public void Clear(int frames)
        {
            if (left.Length < frames) (left, right, send) = (new float[frames], new float[frames], new float[frames]);
            Array.Clear(left, 0, frames);
            Array.Clear(right, 0, frames);
            Array.Clear(send, 0, frames);
        }

        /// <summary>The sends through the echo (bouncing from side to side) and the reverb, added to the dry sound.</summary>
        public void Effects(int frames)
        {
            const float feedback = 0.32f;
            for (var f = 0; f < frames; f++)
            {
                var el = echoLeft[echoAt];
                var er = echoRight[echoAt];
                echoLeft[echoAt] = send[f] + er * feedback;
                echoRight[echoAt] = el * feedback;
                if (++echoAt == echoLeft.Length) echoAt = 0;
                var (rl, rr) = reverb.Process(send[f] + 0.5f * (el + er));
                left[f] += 0.45f * el + rl;
                right[f] += 0.45f * er + rr;
            }
        }
    }

    public MusicRenderer(MusicScore score)
    {
        this.score = score;
        var design = score.design;
        var echo = Synth.Rate * 60 / design.bpm * 3 / 4;
        bed = new Layer(design.palette.room, echo);
        lift = new Layer(design.palette.room, echo);
        gain = design.palette.gain;
    }

    /// <summary>Bytes of rendered notes held now.</summary>
    public long noteBytes => heldBytes;

    public int Render(Span<float> frames)
    {
        var count = System.Math.Min(frames.Length / ClipStream.Floats, score.frames - position);
        if (count <= 0) return 0;
        bed.Clear(count);
        lift.Clear(count);
        var end = position + count;
        while (next < score.notes.Length && score.notes[next].start < end) sounding.Add(next++);
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            ref readonly var note = ref score.notes[sounding[i]];
            var samples = Samples(note);
            var from = System.Math.Max(note.start, position);
            var to = System.Math.Min(note.start + samples.Length, end);
            var layer = note.lift ? lift : bed;
            for (var t = from; t < to; t++)
            {
                var x = samples[t - note.start];
                var f = t - position;
                layer.left[f] += x * note.left;
                layer.right[f] += x * note.right;
                layer.send[f] += x * note.send * 0.5f * (note.left + note.right);
            }
            if (note.start + samples.Length <= end) sounding.RemoveAt(i);
        }
        bed.Effects(count);
        lift.Effects(count);
        for (var f = 0; f < count; f++)
        {
            var left = score.frames - (position + f);
            var fade = left < fadeFrames ? left / (float)fadeFrames : 1f;
            var k = gain * fade * fade;
            frames[4 * f] = Soft(bed.left[f] * k);
            frames[4 * f + 1] = Soft(bed.right[f] * k);
            frames[4 * f + 2] = Soft(lift.left[f] * k);
            frames[4 * f + 3] = Soft(lift.right[f] * k);
        }
        position = end;
        return count;
    }

    /// <summary>Rounds off the rare peak near full scale; below 0.6 nothing changes.</summary>
    private static float Soft(float x) =>
        MathF.Abs(x) < 0.6f ? x : MathF.CopySign(0.6f + 0.3f * Synth.Saturate((MathF.Abs(x) - 0.6f) / 0.3f, 1f), x);

    private float[] Samples(in Note note)
    {
        var key = (note.instrument, note.midi, note.length, note.tone);
        if (notes.TryGetValue(key, out var held))
        {
            notes[key] = (held.samples, position);
            return held.samples;
        }
        var made = Make(note, score.design.palette);
        notes[key] = (made, position);
        heldBytes += 4L * made.Length;
        if (heldBytes > NoteBudgetBytes) Evict();
        return made;
    }

    /// <summary>Drops the notes used longest ago (never one sounding now) until the budget holds.</summary>
    private void Evict()
    {
        var inUse = new HashSet<(Instrument, int, int, int)>();
        foreach (var i in sounding) inUse.Add((score.notes[i].instrument, score.notes[i].midi, score.notes[i].length, score.notes[i].tone));
        foreach (var (key, value) in notes.OrderBy(n => n.Value.lastUse).ToList())
        {
            if (heldBytes <= NoteBudgetBytes / 2) break;
            if (inUse.Contains(key)) continue;
            notes.Remove(key);
            heldBytes -= 4L * value.samples.Length;
        }
    }

    private static float[] Make(in Note n, Palette palette) => n.instrument switch
    {
        Instrument.Pad => MusicInstruments.Pad(n.midi, n.length, palette.padBrightness * (0.6f + 0.12f * n.tone)),
        Instrument.Pluck => MusicInstruments.Pluck(n.midi),
        Instrument.Bell => MusicInstruments.Bell(n.midi),
        Instrument.Bass => MusicInstruments.Bass(n.midi, n.length),
        Instrument.Lead => MusicInstruments.Lead(n.midi, n.length),
        Instrument.SawLead => MusicInstruments.SawLead(n.midi, n.length),
        Instrument.Kick => MusicInstruments.Kick(),
        Instrument.Snare => MusicInstruments.Snare(),
        Instrument.Hat => MusicInstruments.Hat(palette.hatHz),
        Instrument.OpenHat => MusicInstruments.OpenHat(palette.hatHz),
        Instrument.Crash => MusicInstruments.Crash(),
        Instrument.Clap => MusicInstruments.Clap(),
        _ => MusicInstruments.Tom(),
    };
}
