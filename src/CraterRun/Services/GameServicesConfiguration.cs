namespace CraterRun.Services;

/// <summary>How the game-services client is set up; the game uses the defaults and adds no options.</summary>
public sealed record GameServicesConfiguration
{
    public static readonly GameServicesConfiguration Default = new();
}
