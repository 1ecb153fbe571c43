using CraterRun.Runtime.Core;

namespace CraterRun.Run.Bots;

/// <summary>One way of playing: at each decision it sets the controls from what it sees.</summary>
public abstract class BotPolicy
{
    /// <summary>The bot's own stream, seeded from the run's seed: the run's draws stay the game's own.</summary>
    protected RandomSource random = new(0);

    /// <summary>Decides again as soon as a marker has been in view for a reaction time, not only on its own clock.</summary>
    public virtual bool actsOnMarkers => false;

    public void Seed(long seed) => random = new RandomSource(seed);

    public abstract void Decide(BotView view, BotCommand command);
}
