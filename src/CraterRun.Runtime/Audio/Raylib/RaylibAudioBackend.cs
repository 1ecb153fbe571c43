using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

using CraterRun.Runtime.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Audio.Raylib;

/// <summary>
/// Sound through raylib's device: one float stereo stream whose callback, on the device's thread,
/// asks our own <see cref="VoiceRenderer"/> for the mix. Panning, pitch and looping are ours, so
/// raylib's reversed sound pan and its sound aliases are never involved. A capture copies what the
/// device plays into a ring that the main thread empties into a WAV file.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Frames per half of the stream's double buffer: about 23 ms, so 23–46 ms of latency.
    private const int BlockFrames = 1024;

    // raylib mixes every stream through its own pan law, which leaves a centred stream at 0.6875
    // (measured at the device); the stream's volume undoes it so our mix arrives unchanged.
    private const float RaylibCentreLevel = 0.6875f;

    private static RaylibAudioBackend? active;

    // Four seconds of stereo: room for the main thread to fall well behind the device.
    private const int RingFloats = 4 * AudioClip.SampleRate * 2;

    private readonly object gate = new();
    private readonly VoiceRenderer renderer = new();
    private AudioStream stream;
    private bool open;
    private WavFileWriter? capture;
    private float[]? ring;
    private long written;
    private long drained;
    private volatile bool overrun;
    private LogSink? captureLog;

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the device; safe on a worker thread, so a launch need not wait for it. Null, with the
    /// reason, when there is no device or it refuses a stream.
    /// </summary>
    public static (RaylibAudioBackend? backend, string? failure) Open()
    {
        AlsaMessages.Silence();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady()) return (null, "AudioSystem: no audio device, the game runs silent");
        var backend = new RaylibAudioBackend();
        RL.SetAudioStreamBufferSizeDefault(BlockFrames);
        backend.stream = RL.LoadAudioStream(AudioClip.SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(backend.stream))
        {
            RL.CloseAudioDevice();
            return (null, "AudioSystem: the audio device refused a stream, the game runs silent");
        }
        return (backend, null);
    }

    /// <summary>
    /// Also writes what the device plays to <paramref name="writer"/> (set before <see cref="Start"/>).
    /// Should the device run ahead of the frames by more than the ring holds, the capture stops
    /// there (and says so) rather than leave a gap: the file is always what was heard, in order.
    /// </summary>
    public void CaptureTo(WavFileWriter writer, LogSink log)
    {
        capture = writer;
        captureLog = log;
        ring = new float[RingFloats];
    }

    public bool rendersVoices => open;

    public MusicDucker ducker => renderer.musicDucker;

    public bool HasEnded(int slot, int generation)
    {
        lock (gate) return renderer.HasEnded(slot, generation);
    }

    /// <summary>Makes <paramref name="system"/> heard through an opened device (main thread).</summary>
    public void Start(AudioSystem system)
    {
        active = this;
        open = true;
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.SetAudioStreamVolume(stream, 1f / RaylibCentreLevel);
        RL.PlayAudioStream(stream);
        system.UseBackend(this);
    }

    public void Submit(ReadOnlySpan<Voice> voices)
    {
        lock (gate) renderer.Update(voices);
        Drain();
    }

    /// <summary>Moves what the device has played from the ring into the capture file (main thread).</summary>
    private void Drain()
    {
        if (capture is null || ring is null) return;
        var end = Volatile.Read(ref written);
        while (drained < end)
        {
            var at = (int)(drained % RingFloats);
            var n = (int)System.Math.Min(end - drained, RingFloats - at);
            capture.Write(ring.AsSpan(at, n));
            Volatile.Write(ref drained, drained + n);
        }
        if (!overrun || captureLog is null) return;
        captureLog.Error($"AudioSystem: the device ran ahead of the sound capture, which stops after {capture.frames / (float)AudioClip.SampleRate:0.0} s");
        captureLog = null;
    }

    /// <summary>Device thread: keeps a copy of the block; a full ring ends the capture rather than wait.</summary>
    private void Keep(ReadOnlySpan<float> block)
    {
        if (ring is null || overrun) return;
        if (written + block.Length - Volatile.Read(ref drained) > RingFloats)
        {
            overrun = true;
            return;
        }
        var at = (int)(written % RingFloats);
        var first = System.Math.Min(block.Length, RingFloats - at);
        block[..first].CopyTo(ring.AsSpan(at));
        block[first..].CopyTo(ring);
        Volatile.Write(ref written, written + block.Length);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        var backend = active;
        if (backend is null)
        {
            output.Clear();
            return;
        }
        lock (backend.gate) backend.renderer.Render(output);
        backend.Keep(output);
    }

    public void Dispose()
    {
        if (!RL.IsAudioDeviceReady()) return;
        if (open)
        {
            open = false;
            active = null;
            RL.StopAudioStream(stream);
        }
        Drain();
        capture?.Dispose();
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
