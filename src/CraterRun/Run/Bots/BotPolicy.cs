using CraterRun.Runtime.Core;

namespace CraterRun.Run.Bots;

/// <summary>One way of playing: at each decision it sets the controls from what it sees.</summary>
public abstract class BotPolicy
{
    /// <summary>The bot's own stream, seeded from the run's seed: the run's draws stay the game's own.</summary>
    protected RandomSource random = new(0);

    public void Seed(long seed) => random = new RandomSource(seed);

    public abstract void Decide(BotView view, BotCommand command);
}
