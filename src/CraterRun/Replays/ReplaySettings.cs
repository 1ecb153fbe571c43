using CraterRun.Common;
using CraterRun.Runtime.Storage;

namespace CraterRun.Replays;

/// <summary>The stored choices and settings a run reads, taken into its replay and restored to play it back.</summary>
public static class ReplaySettings
{
    public const string DifficultyKey = Keys.Difficulty, CarKey = Keys.PlayerPrefab, LandscapeKey = Keys.Landscape;

    /// <summary>The replay's difficulty, car and landscape as the stored choices (a ghost race plays them).</summary>
    public static void ApplyChoices(Replay replay, SettingsStore store)
    {
        store.SetInt(DifficultyKey, (int)replay.difficulty);
        store.SetInt(CarKey, replay.car);
        store.SetInt(LandscapeKey, replay.landscape);
    }

    /// <summary>Settings the controls read while driving; a replay keeps them so it is watched as it was played.</summary>
    private static readonly string[] ControlKeys = ["TurnWithJoystick", "RollWithJoystick", "TiltSensitivity"];

    /// <summary>Every key a replay's playback sets.</summary>
    public static readonly string[] AllKeys = [DifficultyKey, CarKey, LandscapeKey, .. ControlKeys];

    public static ReplaySetting[] Capture(SettingsStore store)
    {
        var list = new List<ReplaySetting>(ControlKeys.Length);
        foreach (var key in ControlKeys)
        {
            if (store.TryGetInt(key, out var i)) list.Add(new ReplaySetting(key, true, i, 0f));
            else if (store.TryGetFloat(key, out var f)) list.Add(new ReplaySetting(key, false, 0, f));
        }
        return list.ToArray();
    }

    /// <summary>Puts the replay's choices and settings into a store that keeps them in memory only.</summary>
    public static void Apply(Replay replay, SettingsStore store)
    {
        store.keepInMemory = true;
        ApplyChoices(replay, store);
        foreach (var s in replay.settings)
        {
            if (Array.IndexOf(ControlKeys, s.key) < 0) continue;
            if (s.isInt) store.SetInt(s.key, s.intValue);
            else store.SetFloat(s.key, s.floatValue);
        }
    }
}
