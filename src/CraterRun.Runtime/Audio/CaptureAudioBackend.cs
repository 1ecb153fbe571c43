namespace CraterRun.Runtime.Audio;

/// <summary>
/// Ears without a device: renders, in step with the frames, the sound a device would have played
/// over each frame's real time, and writes it to a WAV file. Headless it waits for a clip still
/// being made, so the file is the same on every run of the same seed and script; a window without
/// a device never waits.
/// </summary>
public sealed class CaptureAudioBackend : IAudioBackend
{
    private readonly VoiceRenderer renderer = new();
    private readonly WavFileWriter writer;
    private readonly Func<float> frameSeconds;
    private readonly bool waitForClips;
    private readonly float[] block = new float[2 * 1024];
    private double owed;

    /// <param name="writer">Owned: closed with the backend.</param>
    /// <param name="frameSeconds">The real time the frame just run covered.</param>
    public CaptureAudioBackend(WavFileWriter writer, Func<float> frameSeconds, bool waitForClips)
    {
        this.waitForClips = waitForClips;
        renderer.waitForStreams = waitForClips;
        this.writer = writer;
        this.frameSeconds = frameSeconds;
    }

    public bool rendersVoices => true;

    public bool HasEnded(int slot, int generation) => renderer.HasEnded(slot, generation);

    public MusicDucker ducker => renderer.musicDucker;

    public void Submit(ReadOnlySpan<Voice> voices)
    {
        if (waitForClips)
            foreach (ref readonly var v in voices)
                if (v.playing && v.clip is { isReady: false } late) late.WaitForSamples();
        renderer.Update(voices);
        owed += frameSeconds() * AudioClip.SampleRate;
        var frames = (int)owed;
        owed -= frames;
        while (frames > 0)
        {
            var n = System.Math.Min(frames, block.Length / 2);
            var part = block.AsSpan(0, 2 * n);
            renderer.Render(part);
            writer.Write(part);
            frames -= n;
        }
    }

    public void Dispose() => writer.Dispose();
}
