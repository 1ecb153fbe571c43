namespace CraterRun.Content.Sounds;

/// <summary>
/// A track composed as notes to place, not yet sound: each note's instrument, pitch and length,
/// where it starts, its place in the stereo field, how much of it goes to the shared echo and
/// reverb, and whether it belongs to the bed (always heard) or the lift (heard as the run grows
/// tense). Composing is cheap; <see cref="MusicRenderer"/> turns the score into sound as it plays.
/// </summary>
internal sealed class MusicScore
{
    public required Note[] notes { get; init; }
    public required int frames { get; init; }
    public required TrackDesign design { get; init; }

    /// <summary>
    /// One note to place: an instrument's note of <paramref name="length"/> samples held, from
    /// <paramref name="start"/>; <paramref name="tone"/> steps its brightness (0 darkest, 7 brightest).
    /// </summary>
    public readonly record struct Note(int start, Instrument instrument, int midi, int length, float left, float right, float send, bool lift, int tone = 0);

    public enum Instrument { Pad, Pluck, Bass, Lead, Kick, Snare, Hat, OpenHat, Crash, Clap, Bell, SawLead, Tom }
}
