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

    /// <summary>Bumped by every play from the start, so a backend restarts its cursor.</summary>
    public int generation;
}
