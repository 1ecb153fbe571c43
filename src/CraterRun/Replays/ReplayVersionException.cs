namespace CraterRun.Replays;

/// <summary>A replay written by another format of the file; it cannot be read, only refused.</summary>
public sealed class ReplayVersionException(string message) : Exception(message);
