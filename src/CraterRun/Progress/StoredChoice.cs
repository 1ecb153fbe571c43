using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Progress;

/// <summary>A choice stored as a position in a list ("PlayerPrefab", "Landscape"): a missing or out-of-range value gives the fallback.</summary>
public static class StoredChoice
{
    /// <summary>The stored position when it is in range, else <paramref name="fallback"/>; <paramref name="reader"/>, when given, logs the out-of-range value.</summary>
    public static int Index(string key, int count, int fallback = 0, string? reader = null)
    {
        var stored = Store.GetInt(key, fallback);
        if (stored >= 0 && stored < count) return stored;
        if (reader is not null) Log.Info($"{reader}: stored \"{key}\" = {stored} is outside the {count} choices; using {fallback}");
        return fallback;
    }
}
