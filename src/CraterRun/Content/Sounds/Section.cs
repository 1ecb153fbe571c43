namespace CraterRun.Content.Sounds;

/// <summary>
/// One section of a form: which chords (a letter of <see cref="TrackDesign.Letters"/>: intro, A,
/// B, C), how long, who plays.
/// </summary>
internal readonly record struct Section(char chords, int bars, Parts parts, int variation = 0, bool fade = false);
