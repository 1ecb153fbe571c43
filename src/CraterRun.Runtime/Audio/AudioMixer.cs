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
