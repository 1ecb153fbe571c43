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
