namespace CraterRun.Run.Bots;

/// <summary>Holds the throttle and nothing else.</summary>
internal sealed class ThrottleBot : BotPolicy
{
    public override void Decide(BotView view, BotCommand command)
    {
        command.throttle = 1f;
        command.steer = 0f;
        command.nitro = false;
    }
}
