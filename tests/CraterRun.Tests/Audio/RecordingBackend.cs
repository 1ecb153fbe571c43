using CraterRun.Runtime.Audio;

namespace CraterRun.Tests.Audio;

/// <summary>Keeps the voices of the last frame, as a device backend would receive them.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public Voice[] last = [];
    public int submits;

    public void Submit(ReadOnlySpan<Voice> voices)
    {
        last = voices.ToArray();
        submits++;
    }

    public void Dispose() { }
}
