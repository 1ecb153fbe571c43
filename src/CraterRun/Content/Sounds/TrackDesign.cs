namespace CraterRun.Content.Sounds;

/// <summary>Everything that makes a track itself: key, scale, tempo, style, chords, form, seed and palette.</summary>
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
    uint seed,
    Palette palette)
{
    /// <summary>The progressions in order: the intro's, then the A, B and C sections'.</summary>
    public const string Letters = "IABC";

    public int[] Chords(char letter) => progressions[Letters.IndexOf(letter)];

    /// <summary>Silence after the last bar for the final notes and echoes to die away.</summary>
    public const float TailSeconds = 3f;
}
