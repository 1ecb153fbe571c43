/*
 * Forwards each call to the settings store of the engine that is current at that moment; nothing
 * is cached here, so the calls need a current engine and follow it when it changes.
 */
namespace CraterRun.Runtime.Storage;

/// <summary>The current engine's settings store, for game code.</summary>
public static class Store
{
    private static SettingsStore Current => Core.Engine.Current.Store;

    public static bool HasKey(string key) => Current.HasKey(key);
    public static int GetInt(string key, int fallback = 0) => Current.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => Current.GetFloat(key, fallback);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
}
