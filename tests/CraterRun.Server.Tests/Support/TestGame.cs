using CraterRun.Server.Hosting;

namespace CraterRun.Server.Tests.Support;

/// <summary>The game build the API tests pretend to verify with.</summary>
public sealed class TestGame : IGameBuild
{
    public const string Version = "0.9.0";
    public const int Simulation = 1;

    public string GameVersion => Version;

    public int SimulationVersion { get; set; } = Simulation;

    public int LandscapeCount => 4;

    public int CarCount => 4;
}
