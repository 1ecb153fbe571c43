namespace CraterRun.Content.Sounds;

/// <summary>
/// What a track sounds like, apart from its notes: the pad's brightness, which lead and which
/// arpeggio voice it plays, how bright its hats are, how large its room, and its level.
/// </summary>
internal readonly record struct Palette(float padBrightness, MusicScore.Instrument lead, bool bellArp, float hatHz, float room, float gain);
