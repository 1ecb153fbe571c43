namespace CraterRun.Runtime.Core;

public sealed class EngineOptions
{
    /// <summary>Folder for the settings store, saved pictures and the log; null keeps the store in memory only.</summary>
    public string? dataFolder { get; init; }
    /// <summary>Set when the data folder may be read but not written (its lock could not be taken): why.</summary>
    public string? dataReadOnlyReason { get; init; }
    public long seed { get; init; }
    public bool headless { get; init; } = true;
    public bool echoLogToStderr { get; init; } = true;

    /// <summary>Plain log lines on the console too, not only warnings and errors.</summary>
    public bool verboseLog { get; init; }
    public Input.IInputSource? inputSource { get; init; }

    /// <summary>
    /// After a scene the player moves to is built, one full collection gives the system back what
    /// the last scene held (the game does; tests leave their other threads running).
    /// </summary>
    public bool collectOnSceneChange { get; init; }

    /// <summary>The game's mixer groups, root first; null gives a lone root.</summary>
    public IReadOnlyList<Audio.MixerGroupLayout>? mixerGroups { get; init; }
}
