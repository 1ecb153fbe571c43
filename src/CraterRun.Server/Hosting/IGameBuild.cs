namespace CraterRun.Server.Hosting;

/// <summary>What the server knows of the game build it verifies with.</summary>
public interface IGameBuild
{
    string GameVersion { get; }

    /// <summary>The simulation's version: each one is a season with boards of its own.</summary>
    int SimulationVersion { get; }

    int LandscapeCount { get; }

    int CarCount { get; }
}
