namespace CraterRun.Hazards;

/// <summary>What an asteroid needs of the run's HUD (on the object tagged "UI Manager").</summary>
public interface IRunState
{
    bool playerDead { get; }
}
