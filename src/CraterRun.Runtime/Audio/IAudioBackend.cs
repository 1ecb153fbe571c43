namespace CraterRun.Runtime.Audio;

/// <summary>Where the mixed sound goes. Called on the main thread once per frame.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>The voices of this frame, indexed by source slot; a slot not playing is silent.</summary>
    void Submit(ReadOnlySpan<Voice> voices);

    /// <summary>True when the backend renders the voices, so their ends come from <see cref="HasEnded"/>.</summary>
    bool rendersVoices => false;

    /// <summary>Whether the play <paramref name="generation"/> in <paramref name="slot"/> has been heard to its last sample.</summary>
    bool HasEnded(int slot, int generation) => false;

    /// <summary>The mix's music ducking, when this backend mixes.</summary>
    MusicDucker? ducker => null;
}
