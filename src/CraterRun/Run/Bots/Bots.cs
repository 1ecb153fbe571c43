namespace CraterRun.Run.Bots;

/// <summary>The bots <c>--bot NAME</c> knows.</summary>
public static class Bots
{
    public static readonly string[] Names = ["throttle", "random", "dodger"];

    /// <summary>A fresh policy by name (any letter case); null for a name it does not know.</summary>
    public static BotPolicy? Create(string name) => name.ToLowerInvariant() switch
    {
        "throttle" => new ThrottleBot(),
        "random" => new RandomSteeringBot(),
        "dodger" => new DodgingBot(),
        _ => null,
    };
}
