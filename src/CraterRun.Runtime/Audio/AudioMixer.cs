namespace CraterRun.Runtime.Audio;

/// <summary>
/// The mixer: a tree of groups laid out by the game (<see cref="MixerGroupLayout"/>, the root first),
/// their levels exposed by name in decibels. Without a layout it is a lone root, "Master".
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    private readonly AudioMixerGroup? musicGroup;

    public AudioMixer()
        : this([new MixerGroupLayout("Master", null, null)])
    {
    }

    public AudioMixer(IReadOnlyList<MixerGroupLayout> layout)
    {
        ArgumentOutOfRangeException.ThrowIfZero(layout.Count);
        foreach (var entry in layout)
        {
            AudioMixerGroup? parent = null;
            if (entry.parent is null ? groups.Count > 0 : !groups.TryGetValue(entry.parent, out parent))
                throw new ArgumentException($"mixer group '{entry.name}': the root comes first and alone, a parent before its children", nameof(layout));
            var group = new AudioMixerGroup(entry.name, parent);
            if (!groups.TryAdd(entry.name, group)) throw new ArgumentException($"mixer group '{entry.name}' is laid out twice", nameof(layout));
            if (entry.exposedAs is not null) exposed[entry.exposedAs] = group;
            if (entry.music) musicGroup = group;
        }
        master = groups[layout[0].name];
    }

    /// <summary>The root: every group's level is applied on top of it.</summary>
    public AudioMixerGroup master { get; }

    /// <summary>The group laid out under <paramref name="name"/>; the root for a name the layout lacks.</summary>
    public AudioMixerGroup Group(string name) => groups.GetValueOrDefault(name, master);

    /// <summary>True when <paramref name="group"/> is the music's group or under it.</summary>
    public bool IsMusic(AudioMixerGroup? group)
    {
        for (var g = group; g is not null; g = g.parent)
            if (g == musicGroup) return true;
        return false;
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
