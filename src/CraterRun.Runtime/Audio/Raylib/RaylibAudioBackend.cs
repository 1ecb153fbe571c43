using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

using CraterRun.Runtime.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Audio.Raylib;

/// <summary>
/// Sound through raylib's device: one float stereo stream whose callback, on the device's thread,
/// asks our own <see cref="VoiceRenderer"/> for the mix. Panning, pitch and looping are ours, so
/// raylib's reversed sound pan and its sound aliases are never involved.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Frames per half of the stream's double buffer: about 23 ms, so 23–46 ms of latency.
    private const int BlockFrames = 1024;

    // raylib mixes every stream through its own pan law, which leaves a centred stream at 0.6875
    // (measured at the device); the stream's volume undoes it so our mix arrives unchanged.
    private const float RaylibCentreLevel = 0.6875f;

    private static RaylibAudioBackend? active;

    private readonly object gate = new();
    private readonly VoiceRenderer renderer = new();
    private AudioStream stream;
    private bool open;

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the device; safe on a worker thread, so a launch need not wait for it. Null, with the
    /// reason, when there is no device or it refuses a stream.
    /// </summary>
    public static (RaylibAudioBackend? backend, string? failure) Open()
    {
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
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
