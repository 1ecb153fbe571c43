using System.Reflection;
using CraterRun.Content.Cars;
using CraterRun.Content.Terrain;

namespace CraterRun.Server.Hosting;

/// <summary>The game build the server is linked with and copies beside itself.</summary>
public sealed class LinkedGameBuild : IGameBuild
{
    public string GameVersion { get; } =
        typeof(Services.DailyCourse).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    public int SimulationVersion => Common.SimulationVersion.Current;

    public int LandscapeCount => LandscapeCatalog.All.Count;

    public int CarCount => CarCatalog.All.Count;
}
