namespace CraterRun.Runtime.Audio;

/// <summary>Where the mixed sound goes. Called on the main thread once per frame.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>The voices of this frame, indexed by source slot; a slot not playing is silent.</summary>
    void Submit(ReadOnlySpan<Voice> voices);
}
