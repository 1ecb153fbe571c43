/*
 * Defines the music as plain data: scales, a common line-up of parts, and one design per track
 * made of chord progressions, a form and a palette. SoundBank walks the finished list, takes each
 * clip's length from its design and composes the notes only when the stream's factory runs. Each
 * section's letter picks a progression through TrackDesign.Chords, so it must be one of "IABC";
 * any other letter gives index -1 and throws. Static fields initialise in textual order, so scales
 * come before designs and designs before the list.
 */
namespace CraterRun.Content.Sounds;

/// <summary>The game's three tracks: each its own key, tempo and mood, about three minutes long.</summary>
internal static class MusicTracks
{
    /// <summary>
    /// Semitones above the root for the seven steps of the scale: with root 57 (A), step 2 is 57 +
    /// 3 = 60, a C.
    /// </summary>
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    /// <summary>
    /// Differs from Minor only in its sixth step, 9 instead of 8.
    /// </summary>
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    /// <summary>
    /// Leaves out Hats and Counter, which sections add with a bitwise or: Full is 47, and Full |
    /// Parts.Counter is 111.
    /// </summary>
    private const Parts Full = Parts.Pad | Parts.Arp | Parts.Bass | Parts.Drums | Parts.Lead;

    /// <summary>A minor, 100 beats a minute: driving and a little dark, for the run under the rocks.</summary>
    public static readonly TrackDesign CraterDawn = new(
        "Music: Crater Dawn", 100, 57, Minor, false, MusicStyle.Drive, [0, 1, 2, 3, 2, 1, 2, 3],
        [[0, 5], [0, 5, 2, 6], [5, 6, 0, 0], [3, 4, 5, 6]],
        [
            new('I', 8, Parts.Pad | Parts.Arp),
            new('A', 8, Parts.Pad | Parts.Arp | Parts.Bass | Parts.Hats),
            new('A', 8, Full),
            new('B', 8, Full | Parts.Counter),
            new('I', 8, Parts.Pad | Parts.Bass | Parts.Hats),
            new('A', 8, Full, 1),
            new('C', 8, Parts.Pad | Parts.Arp | Parts.Bass | Parts.Lead),
            new('B', 8, Full | Parts.Counter, 1),
            new('B', 8, Full | Parts.Counter, 2),
            new('I', 8, Parts.Pad | Parts.Arp, fade: true),
        ],
        0xA11CEu,
        new Palette(2400f, MusicScore.Instrument.SawLead, false, 8000f, 0.55f, 0.6f));

    /// <summary>D major, 124 beats a minute: bright, quick and dancing, for the menu's showroom.</summary>
    public static readonly TrackDesign DustDevils = new(
        "Music: Dust Devils", 124, 62, Major, true, MusicStyle.Dance, [0, 2, 1, 3, 0, 2, 4, 3],
        [[0, 3], [0, 4, 5, 3], [3, 4, 2, 5], [1, 3, 0, 4]],
        [
            new('I', 8, Parts.Pad | Parts.Hats),
            new('I', 8, Parts.Pad | Parts.Arp | Parts.Drums),
            new('A', 8, Full),
            new('A', 8, Full | Parts.Counter),
            new('B', 8, Full, 1),
            new('C', 8, Parts.Pad | Parts.Arp | Parts.Lead),
            new('C', 8, Parts.Pad | Parts.Arp | Parts.Bass | Parts.Drums | Parts.Lead, 1),
            new('A', 8, Full | Parts.Counter, 1),
            new('B', 8, Full | Parts.Counter, 2),
            new('B', 8, Full, 2),
            new('I', 8, Parts.Pad | Parts.Arp | Parts.Drums, fade: true),
            new('I', 4, Parts.Pad, fade: true),
        ],
        0xD0575u,
        new Palette(3400f, MusicScore.Instrument.Bell, true, 9500f, 0.4f, 0.535f));

    /// <summary>C dorian, 84 beats a minute in half time: wide, slow and moody, for the long drives.</summary>
    public static readonly TrackDesign LowOrbit = new(
        "Music: Low Orbit", 84, 48, Dorian, true, MusicStyle.Slow, [0, 2, 4, 2, 1, 3, 4, 3],
        [[0, 3], [0, 3, 6, 2], [5, 6, 0, 4], [3, 5, 2, 6]],
        [
            new('I', 8, Parts.Pad),
            new('A', 8, Parts.Pad | Parts.Arp | Parts.Lead),
            new('A', 8, Full),
            new('B', 8, Full | Parts.Counter),
            new('C', 8, Parts.Pad | Parts.Bass | Parts.Counter),
            new('A', 8, Full, 1),
            new('B', 8, Full | Parts.Counter, 2),
            new('I', 8, Parts.Pad | Parts.Arp, fade: true),
        ],
        0x0B17u,
        new Palette(1900f, MusicScore.Instrument.Lead, false, 7500f, 0.7f, 0.555f));

    /// <summary>
    /// Must stay below the three designs, or it would capture nulls. Its order is also the order of
    /// SoundBank.music.
    /// </summary>
    public static readonly TrackDesign[] All = [CraterDawn, DustDevils, LowOrbit];
}
