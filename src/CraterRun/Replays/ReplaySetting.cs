namespace CraterRun.Replays;

/// <summary>A stored setting the run read that changes what it simulates, kept with the replay and restored for playback.</summary>
public readonly record struct ReplaySetting(string key, bool isInt, int intValue, float floatValue);
