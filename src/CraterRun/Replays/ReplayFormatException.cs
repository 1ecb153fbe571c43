namespace CraterRun.Replays;

/// <summary>A replay file that is not one: truncated, corrupt or made up. The message says what was wrong.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
