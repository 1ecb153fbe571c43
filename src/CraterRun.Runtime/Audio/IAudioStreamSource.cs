namespace CraterRun.Runtime.Audio;

/// <summary>
/// Makes a streamed clip's sound in order from its start, a block at a time, on a worker thread.
/// Each frame is two stereo layers, four floats: the bed (left, right) and the lift (left, right),
/// which the player mixes in at the source's <see cref="AudioSource.layerLevel"/>.
/// </summary>
public interface IAudioStreamSource
{
    /// <summary>Fills <paramref name="frames"/> (four floats a frame) with the next frames; returns how many it made, fewer only at the end.</summary>
    int Render(Span<float> frames);
}
