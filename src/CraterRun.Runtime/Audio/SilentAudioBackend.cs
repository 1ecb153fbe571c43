namespace CraterRun.Runtime.Audio;

/// <summary>No device (headless, or none found): nothing is heard; the sources keep their state regardless.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Submit(ReadOnlySpan<Voice> voices) { }

    public void Dispose() { }
}
