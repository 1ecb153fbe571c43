namespace CraterRun.Runtime.Audio;

/// <summary>What a backend needs to render one source this frame: all levels already applied.</summary>
public struct Voice
{
    public AudioClip? clip;
    public float gainLeft;
    public float gainRight;
    public float pitch;
    public bool loop;
    public bool playing;

    /// <summary>Cutoff of the distance low-pass in hertz; 0 leaves the sound open.</summary>
    public float lowPassHz;

    /// <summary>Music: lowered while a ducking sound plays.</summary>
    public bool ducked;

    /// <summary>A blast that lowers the music while it is heard.</summary>
    public bool ducksMusic;

    /// <summary>The play of a streamed clip, read in order instead of <see cref="clip"/>'s samples.</summary>
    public ClipStream? stream;

    /// <summary>Level of a streamed clip's upper layer (its lift) over its bed.</summary>
    public float layerLevel;

    /// <summary>Unique to each play from the start, so a backend restarts its cursor.</summary>
    public int generation;
}
