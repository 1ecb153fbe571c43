namespace CraterRun.Runtime.Audio;

/// <summary>
/// Mixes voices into interleaved stereo floats at <see cref="AudioClip.SampleRate"/>: pitch by
/// linear resampling, loops wrapped across the seam, gains ramped over each block so level and pan
/// changes do not click. Not thread-safe: the caller holds its lock.
/// </summary>
public sealed class VoiceRenderer
{
    private Voice[] targets = new Voice[16];
    private Cursor[] cursors = new Cursor[16];
    private int count;

    private struct Cursor
    {
        public double position;
        public float gainLeft;
        public float gainRight;
        public int generation;
        public bool finished;
        public bool seen;
    }

    /// <summary>Takes this frame's voices; grows only when more sources exist than ever before.</summary>
    public void Update(ReadOnlySpan<Voice> voices)
    {
        if (voices.Length > targets.Length)
        {
            var size = System.Math.Max(voices.Length, targets.Length * 2);
            Array.Resize(ref targets, size);
            Array.Resize(ref cursors, size);
        }
        voices.CopyTo(targets);
        for (var i = voices.Length; i < count; i++) targets[i].playing = false;
        count = System.Math.Max(count, voices.Length);
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the mix, softly limited.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0) return;
        for (var v = 0; v < count; v++) RenderVoice(ref targets[v], ref cursors[v], stereo, frames);
        for (var i = 0; i < stereo.Length; i++) stereo[i] = Limit(stereo[i]);
    }

    private static void RenderVoice(ref Voice voice, ref Cursor cursor, Span<float> stereo, int frames)
    {
        var targetLeft = voice.playing ? voice.gainLeft : 0f;
        var targetRight = voice.playing ? voice.gainRight : 0f;
        if (!cursor.seen || voice.generation != cursor.generation)
        {
            // A fresh start begins at its own level: a ramp would blunt the attack.
            cursor = new Cursor { generation = voice.generation, seen = true, gainLeft = targetLeft, gainRight = targetRight };
        }
        var data = voice.clip?.samples;
        if (cursor.finished || voice.clip is null || voice.clip.sampleCount == 0) return;
        var silent = cursor.gainLeft == 0f && cursor.gainRight == 0f && targetLeft == 0f && targetRight == 0f;
        if (data is null || silent)
        {
            // Samples still being made, or inaudible but running (a silenced motor): keep time.
            Advance(ref cursor, voice, voice.clip.sampleCount, frames);
            cursor.gainLeft = targetLeft;
            cursor.gainRight = targetRight;
            return;
        }
        var step = System.Math.Max(voice.pitch, 0f);
        var length = data.Length;
        var pos = cursor.position;
        var gl = cursor.gainLeft;
        var gr = cursor.gainRight;
        var dl = (targetLeft - gl) / frames;
        var dr = (targetRight - gr) / frames;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!voice.loop)
                {
                    cursor.finished = true;
                    break;
                }
                pos -= length * System.Math.Floor(pos / length);
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            var next = i1 < length ? data[i1] : voice.loop ? data[0] : 0f;
            var s = data[i0] + (next - data[i0]) * frac;
            gl += dl;
            gr += dr;
            stereo[2 * f] += s * gl;
            stereo[2 * f + 1] += s * gr;
            pos += step;
        }
        cursor.position = pos;
        cursor.gainLeft = targetLeft;
        cursor.gainRight = targetRight;
    }

    private static void Advance(ref Cursor cursor, in Voice voice, int length, int frames)
    {
        cursor.position += System.Math.Max(voice.pitch, 0f) * frames;
        if (cursor.position < length) return;
        if (voice.loop) cursor.position %= length;
        else cursor.finished = true;
    }

    /// <summary>Transparent below 0.75, then a smooth knee that never passes 1.</summary>
    private static float Limit(float x)
    {
        const float knee = 0.75f;
        var a = MathF.Abs(x);
        if (a <= knee) return x;
        var over = (a - knee) / (1f - knee);
        var shaped = knee + (1f - knee) * (over / (1f + over));
        return MathF.CopySign(shaped, x);
    }
}
