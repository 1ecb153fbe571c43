using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CraterRun.Runtime.Audio;

/// <summary>
/// Mixes voices into interleaved stereo floats at <see cref="AudioClip.SampleRate"/>: pitch by
/// linear resampling, loops wrapped across the seam, pitch and gains glided sample by sample over
/// a few milliseconds so no change is heard as a step, a one-pole low-pass per voice for distance,
/// the music ducked under blasts as loud as they are heard (<see cref="MusicDucker"/>), and a
/// look-ahead limiter on the sum. Not thread-safe: the caller holds its lock.
/// </summary>
public sealed class VoiceRenderer
{
    /// <summary>Frames the output lags the voices (the limiter's look-ahead).</summary>
    public const int LatencyFrames = Limiter.Latency;

    /// <summary>Time constant of the pitch and gain glides.</summary>
    public const float GlideSeconds = 0.004f;

    /// <summary>Time constant of the pitch glide: long enough that a frame's change of pitch, even at a low frame rate, is heard as a slide.</summary>
    public const float PitchGlideSeconds = 0.025f;

    private static readonly float Glide = 1f - MathF.Exp(-1f / (GlideSeconds * AudioClip.SampleRate));
    private static readonly float PitchGlide = 1f - MathF.Exp(-1f / (PitchGlideSeconds * AudioClip.SampleRate));
    private readonly Limiter limiter = new();
    private readonly MusicDucker ducker = new();
    private Voice[] targets = new Voice[16];
    private Cursor[] cursors = new Cursor[16];
    private float[] musicBus = new float[2 * 4096];
    private float[] duckKey = new float[4096];
    private int count;

    /// <summary>Wait for a streamed clip's worker instead of playing silence where it lags (a capture that must repeat exactly).</summary>
    public bool waitForStreams;

    private static readonly float LayerGlide = 1f - MathF.Exp(-1f / (0.05f * AudioClip.SampleRate));
    private float[] streamBlock = new float[ClipStream.Floats * 4096];

    private struct Cursor
    {
        public double position;
        public float layer;
        public float gainLeft;
        public float gainRight;
        public float pitch;
        public float low;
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

    /// <summary>What the music's ducking has done so far.</summary>
    public MusicDucker musicDucker => ducker;

    /// <summary>True once the voice in <paramref name="slot"/> has played play <paramref name="generation"/> to its last sample.</summary>
    public bool HasEnded(int slot, int generation) =>
        slot >= 0 && slot < count && cursors[slot].seen && cursors[slot].generation == generation && cursors[slot].finished;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the limited mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0) return;
        if (duckKey.Length < frames)
        {
            duckKey = new float[frames];
            musicBus = new float[2 * frames];
        }
        var music = musicBus.AsSpan(0, 2 * frames);
        var key = duckKey.AsSpan(0, frames);
        music.Clear();
        key.Clear();
        for (var v = 0; v < count; v++)
        {
            ref var voice = ref targets[v];
            if (voice.stream is not null) RenderStream(ref voice, ref cursors[v], voice.ducked ? music : stereo, frames);
            else RenderVoice(ref voice, ref cursors[v], voice.ducked ? music : stereo, voice.ducksMusic ? key : default, frames);
        }
        ducker.Process(key, music, stereo);
        limiter.Process(stereo);
    }

    /// <summary>A streamed clip: its next frames in order, the lift mixed over the bed at the voice's layer level, at pitch 1.</summary>
    private void RenderStream(ref Voice voice, ref Cursor cursor, Span<float> bus, int frames)
    {
        var targetLeft = voice.playing ? voice.gainLeft : 0f;
        var targetRight = voice.playing ? voice.gainRight : 0f;
        if (!cursor.seen || voice.generation != cursor.generation)
            cursor = new Cursor { generation = voice.generation, seen = true, gainLeft = targetLeft, gainRight = targetRight, layer = voice.layerLevel };
        if (cursor.finished) return;
        if (streamBlock.Length < ClipStream.Floats * frames) streamBlock = new float[ClipStream.Floats * frames];
        var block = streamBlock.AsSpan(0, ClipStream.Floats * frames);
        var stream = voice.stream!;
        var got = stream.Read(block, frames, waitForStreams);
        if (got < frames) block[(ClipStream.Floats * got)..].Clear();
        if (stream.finished) cursor.finished = true;
        var (gl, gr, layer) = (cursor.gainLeft, cursor.gainRight, cursor.layer);
        var targetLayer = voice.layerLevel;
        for (var f = 0; f < frames; f++)
        {
            gl += (targetLeft - gl) * Glide;
            gr += (targetRight - gr) * Glide;
            layer += (targetLayer - layer) * LayerGlide;
            bus[2 * f] += (block[4 * f] + layer * block[4 * f + 2]) * gl;
            bus[2 * f + 1] += (block[4 * f + 1] + layer * block[4 * f + 3]) * gr;
        }
        (cursor.gainLeft, cursor.gainRight, cursor.layer) = (gl, gr, layer);
    }

    private static void RenderVoice(ref Voice voice, ref Cursor cursor, Span<float> bus, Span<float> key, int frames)
    {
        var targetLeft = voice.playing ? voice.gainLeft : 0f;
        var targetRight = voice.playing ? voice.gainRight : 0f;
        var targetPitch = System.Math.Max(voice.pitch, 0f);
        if (!cursor.seen || voice.generation != cursor.generation)
        {
            // A fresh start begins at its own level and pitch: a glide would blunt the attack.
            cursor = new Cursor { generation = voice.generation, seen = true, gainLeft = targetLeft, gainRight = targetRight, pitch = targetPitch };
        }
        var data = voice.clip?.samples;
        if (cursor.finished || voice.clip is null || voice.clip.sampleCount == 0) return;
        var silent = cursor.gainLeft < 1e-5f && cursor.gainRight < 1e-5f && targetLeft == 0f && targetRight == 0f;
        if (data is null || silent)
        {
            // Samples still being made, or inaudible but running (a silenced motor): keep time,
            // and come in from silence once heard.
            Advance(ref cursor, targetPitch, voice.loop, voice.clip.sampleCount, frames);
            cursor.pitch = targetPitch;
            cursor.gainLeft = cursor.gainRight = 0f;
            return;
        }
        var length = data.Length;
        var open = voice.lowPassHz <= 0f || voice.lowPassHz >= 0.45f * AudioClip.SampleRate;
        var a = open ? 1f : 1f - MathF.Exp(-2f * MathF.PI * voice.lowPassHz / AudioClip.SampleRate);
        var settled = MathF.Abs(targetLeft - cursor.gainLeft) < 1e-6f && MathF.Abs(targetRight - cursor.gainRight) < 1e-6f
            && MathF.Abs(targetPitch - cursor.pitch) < 1e-6f * (1f + targetPitch);
        if (settled)
        {
            cursor.gainLeft = targetLeft;
            cursor.gainRight = targetRight;
            cursor.pitch = targetPitch;
            RenderSteady(ref voice, ref cursor, data, a, bus, key, frames);
            return;
        }
        var pos = cursor.position;
        var gl = cursor.gainLeft;
        var gr = cursor.gainRight;
        var pitch = cursor.pitch;
        var low = cursor.low;
        var glide = Glide;
        var pitchGlide = PitchGlide;
        var keyed = !key.IsEmpty;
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
            low += (s - low) * a;
            gl += (targetLeft - gl) * glide;
            gr += (targetRight - gr) * glide;
            bus[2 * f] += low * gl;
            bus[2 * f + 1] += low * gr;
            if (keyed) key[f] += MathF.Abs(low) * MathF.Max(gl, gr);
            pitch += (targetPitch - pitch) * pitchGlide;
            pos += pitch;
        }
        cursor.position = pos;
        cursor.gainLeft = gl;
        cursor.gainRight = gr;
        cursor.pitch = pitch;
        cursor.low = low;
    }

    /// <summary>
    /// The common case, with level and pitch at rest: runs of frames that stay inside the clip,
    /// so the inner loop tests neither the end nor the seam.
    /// </summary>
    private static void RenderSteady(ref Voice voice, ref Cursor cursor, float[] data, float a, Span<float> bus, Span<float> key, int frames)
    {
        var length = data.Length;
        var pos = cursor.position;
        var step = (double)cursor.pitch;
        var gl = cursor.gainLeft;
        var gr = cursor.gainRight;
        var gk = MathF.Max(gl, gr);
        var low = cursor.low;
        // low = low × keep + input × a: one fused step on the chain from sample to sample.
        var keep = 1f - a;
        var keyed = !key.IsEmpty;
        var f = 0;
        while (f < frames)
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
            // Frames whose both neighbours lie inside the clip, with a step to spare against rounding.
            var inside = step > 0 ? (int)System.Math.Min(frames - f, System.Math.Floor((length - 1 - pos) / step))
                : pos < length - 1 ? frames - f : 0;
            if (inside <= 0)
            {
                // The last sample: its neighbour is the loop's first or silence.
                var i0 = (int)pos;
                var next = voice.loop ? data[0] : 0f;
                var s = data[i0] + (next - data[i0]) * (float)(pos - i0);
                low += (s - low) * a;
                bus[2 * f] += low * gl;
                bus[2 * f + 1] += low * gr;
                if (keyed) key[f] += MathF.Abs(low) * gk;
                pos += step;
                f++;
                continue;
            }
            var end = f + inside;
            // The run never reads past the clip's second-last sample nor writes past the block, so
            // it goes without bounds checks.
            ref var x = ref MemoryMarshal.GetArrayDataReference(data);
            ref var b = ref MemoryMarshal.GetReference(bus);
            if (keyed)
            {
                ref var k = ref MemoryMarshal.GetReference(key);
                for (; f < end; f++)
                {
                    var i0 = (int)pos;
                    var x0 = Unsafe.Add(ref x, i0);
                    low = MathF.FusedMultiplyAdd(low, keep, (x0 + (Unsafe.Add(ref x, i0 + 1) - x0) * (float)(pos - i0)) * a);
                    Unsafe.Add(ref b, 2 * f) += low * gl;
                    Unsafe.Add(ref b, 2 * f + 1) += low * gr;
                    Unsafe.Add(ref k, f) += MathF.Abs(low) * gk;
                    pos += step;
                }
            }
            else
            {
                for (; f < end; f++)
                {
                    var i0 = (int)pos;
                    var x0 = Unsafe.Add(ref x, i0);
                    low = MathF.FusedMultiplyAdd(low, keep, (x0 + (Unsafe.Add(ref x, i0 + 1) - x0) * (float)(pos - i0)) * a);
                    Unsafe.Add(ref b, 2 * f) += low * gl;
                    Unsafe.Add(ref b, 2 * f + 1) += low * gr;
                    pos += step;
                }
            }
        }
        cursor.position = pos;
        cursor.low = low;
    }

    private static void Advance(ref Cursor cursor, float pitch, bool loop, int length, int frames)
    {
        cursor.position += pitch * frames;
        if (cursor.position < length) return;
        if (loop) cursor.position %= length;
        else cursor.finished = true;
    }
}
