using CraterRun.Runtime.Storage;

namespace CraterRun.Content.Menu;

/// <summary>A choice stored as a position in a list ("PlayerPrefab", "Landscape"): a missing or out-of-range value gives the fallback.</summary>
public static class StoredChoice
{
    public static int Index(string key, int count, int fallback = 0)
    {
        var stored = Store.GetInt(key, fallback);
        return stored >= 0 && stored < count ? stored : fallback;
    }
}
