namespace CraterRun.Runtime.Core;

/// <summary>Scenes by build index and by name. A scene is a builder that creates its objects in order.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneEntry> entries = new();

    public IReadOnlyList<SceneEntry> Entries => entries;

    /// <summary>Adds a scene; scenes with a build index are numbered in the order they are added.</summary>
    public SceneRegistry Add(string name, Action build, bool inBuild = true)
    {
        var index = -1;
        if (inBuild)
        {
            index = 0;
            foreach (var e in entries) if (e.buildIndex >= 0) index++;
        }
        entries.Add(new SceneEntry(name, index, build));
        return this;
    }

    public SceneEntry? Find(int buildIndex)
    {
        foreach (var e in entries) if (e.buildIndex == buildIndex && buildIndex >= 0) return e;
        return null;
    }

    public SceneEntry? Find(string nameOrIndex)
    {
        if (int.TryParse(nameOrIndex, out var index)) return Find(index);
        foreach (var e in entries) if (string.Equals(e.name, nameOrIndex, StringComparison.OrdinalIgnoreCase)) return e;
        return null;
    }
}

public sealed record SceneEntry(string name, int buildIndex, Action build);
