namespace CraterRun.Run.Bots;

/// <summary>Full throttle, a new random steer now and then, and bursts of nitro at random.</summary>
internal sealed class RandomSteeringBot : BotPolicy
{
    private float nitroUntil;

    public override void Decide(BotView view, BotCommand command)
    {
        command.throttle = 1f;
        if (random.value < 0.25f) command.steer = random.Range(-1f, 1f);
        if (view.time >= nitroUntil && random.value < 0.05f) nitroUntil = view.time + random.Range(1f, 2f);
        command.nitro = view.time < nitroUntil;
    }
}
