namespace CraterRun.Runtime.Audio;

/// <summary>
/// The game's mixer: Master with the children Music and SFX, and their levels exposed by name as
/// "MasterVolume", "MusicVolume" and "SFXVolume" (decibels).
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        master = new AudioMixerGroup("Master", null);
        music = new AudioMixerGroup("Music", master);
        sfx = new AudioMixerGroup("SFX", master);
        exposed["MasterVolume"] = master;
        exposed["MusicVolume"] = music;
        exposed["SFXVolume"] = sfx;
    }

    public AudioMixerGroup master { get; }
    public AudioMixerGroup music { get; }
    public AudioMixerGroup sfx { get; }

    private readonly List<AudioMixerGroup> extra = new();

    /// <summary>
    /// A group of the game's own under <paramref name="parent"/> (not exposed by name), made on the
    /// first call and the same one after: a sub-mix such as the impacts, with its own level.
    /// </summary>
    public AudioMixerGroup Group(string name, AudioMixerGroup parent, float volumeDb = 0f)
    {
        foreach (var g in extra)
            if (g.name == name && g.parent == parent) return g;
        var group = new AudioMixerGroup(name, parent) { volumeDb = volumeDb };
        extra.Add(group);
        return group;
    }

    /// <summary>Sets an exposed level in decibels; false (and no change) for an unknown name.</summary>
    public bool SetFloat(string name, float valueDb)
    {
        if (!exposed.TryGetValue(name, out var group)) return false;
        group.volumeDb = valueDb;
        return true;
    }

    /// <summary>Reads an exposed level in decibels; false and 0 for an unknown name.</summary>
    public bool GetFloat(string name, out float valueDb)
    {
        if (exposed.TryGetValue(name, out var group))
        {
            valueDb = group.volumeDb;
            return true;
        }
        valueDb = 0f;
        return false;
    }
}
