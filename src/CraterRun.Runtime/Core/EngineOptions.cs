namespace CraterRun.Runtime.Core;

public sealed class EngineOptions
{
    /// <summary>Folder for the settings store, saved pictures and the log; null keeps the store in memory only.</summary>
    public string? dataFolder { get; init; }
    public long seed { get; init; }
    public bool headless { get; init; } = true;
    public bool echoLogToStderr { get; init; } = true;

    /// <summary>Plain log lines on the console too, not only warnings and errors.</summary>
    public bool verboseLog { get; init; }
    public Input.IInputSource? inputSource { get; init; }
}
