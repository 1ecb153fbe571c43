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
    /// Opens the device and makes <paramref name="system"/> heard through it. With no device the
    /// system stays silent and the log gets one line; every source keeps its state either way.
    /// </summary>
    public static void Attach(AudioSystem system, LogSink log)
    {
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            log.Info("AudioSystem: no audio device, the game runs silent");
            return;
        }
        var backend = new RaylibAudioBackend();
        RL.SetAudioStreamBufferSizeDefault(BlockFrames);
        backend.stream = RL.LoadAudioStream(AudioClip.SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(backend.stream))
        {
            RL.CloseAudioDevice();
            log.Info("AudioSystem: the audio device refused a stream, the game runs silent");
            return;
        }
        active = backend;
        backend.open = true;
        RL.SetAudioStreamCallback(backend.stream, &Fill);
        RL.SetAudioStreamVolume(backend.stream, 1f / RaylibCentreLevel);
        RL.PlayAudioStream(backend.stream);
        system.UseBackend(backend);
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
        if (!open) return;
        open = false;
        active = null;
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
