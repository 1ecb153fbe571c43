namespace CraterRun.Content.Sounds;

/// <summary>How a track's drums, bass and themes move.</summary>
internal enum MusicStyle
{
    /// <summary>A driving rock beat: backbeat snare, eighth hats, pushing bass.</summary>
    Drive,
    /// <summary>Four on the floor, off-beat bass, sixteenth hats when it builds.</summary>
    Dance,
    /// <summary>Half time: a slow, heavy pulse with long notes.</summary>
    Slow,
}

[Flags]
internal enum Parts
{
    Pad = 1,
    Arp = 2,
    Bass = 4,
    Drums = 8,
    Hats = 16,
    Lead = 32,
    Counter = 64,
}

/// <summary>
/// One section of a form: which chords (a letter of <see cref="TrackDesign.Letters"/>: intro, A,
/// B, C), how long, who plays.
/// </summary>
internal readonly record struct Section(char chords, int bars, Parts parts, int variation = 0, bool fade = false);

/// <summary>Everything that makes a track itself: key, scale, tempo, style, chords, form and seed.</summary>
internal sealed record TrackDesign(
    string name,
    int bpm,
    int root,
    int[] scale,
    bool sevenths,
    MusicStyle style,
    int[] arp,
    int[][] progressions,
    Section[] form,
    uint seed)
{
    /// <summary>The progressions in order: the intro's, then the A, B and C sections'.</summary>
    public const string Letters = "IABC";

    public int[] Chords(char letter) => progressions[Letters.IndexOf(letter)];

    /// <summary>Silence after the last bar for the final notes and echoes to die away.</summary>
    public const float TailSeconds = 3f;
}
