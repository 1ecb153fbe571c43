namespace CraterRun.Runtime.Audio;

/// <summary>A bus of the mixer: its own level in decibels, applied on top of its parent's.</summary>
public sealed class AudioMixerGroup
{
    private float levelDb;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        this.name = name;
        this.parent = parent;
    }

    public string name { get; }
    public AudioMixerGroup? parent { get; }

    /// <summary>Level in decibels, kept within [−80, 20].</summary>
    public float volumeDb
    {
        get => levelDb;
        set => levelDb = float.IsNaN(value) ? levelDb : System.Math.Clamp(value, Decibels.Silence, Decibels.Max);
    }

    /// <summary>Linear gain of this group and all its ancestors.</summary>
    public float gain
    {
        get
        {
            var g = Decibels.ToGain(levelDb);
            for (var p = parent; p is not null; p = p.parent) g *= Decibels.ToGain(p.levelDb);
            return g;
        }
    }
}
