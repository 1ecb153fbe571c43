namespace CraterRun.Run.Bots;

/// <summary>What a bot holds on the controls until its next decision.</summary>
public sealed class BotCommand
{
    /// <summary>"Vertical": 1 full ahead, −1 reverse.</summary>
    public float throttle;

    /// <summary>"Horizontal": −1 full left, 1 full right (rolls the car in the air).</summary>
    public float steer;

    /// <summary>"Jump": the nitro.</summary>
    public bool nitro;
}
