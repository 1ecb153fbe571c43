using CraterRun.Runtime.Storage;

namespace CraterRun.Replays;

/// <summary>The player's own choices and control settings, kept while a replay's stand in for them, and put back after.</summary>
public sealed class SavedSettings
{
    private readonly List<(string key, bool present, bool isInt, int i, float f)> values = new();

    private SavedSettings() { }

    public static SavedSettings Take(SettingsStore store)
    {
        var saved = new SavedSettings();
        foreach (var key in ReplaySettings.AllKeys)
        {
            if (store.TryGetInt(key, out var i)) saved.values.Add((key, true, true, i, 0f));
            else if (store.TryGetFloat(key, out var f)) saved.values.Add((key, true, false, 0, f));
            else saved.values.Add((key, false, false, 0, 0f));
        }
        return saved;
    }

    /// <summary>Puts the values back and lets the store save again.</summary>
    public void Restore(SettingsStore store)
    {
        foreach (var (key, present, isInt, i, f) in values)
        {
            if (!present) store.DeleteKey(key);
            else if (isInt) store.SetInt(key, i);
            else store.SetFloat(key, f);
        }
        store.keepInMemory = false;
    }
}
