namespace CraterRun.Common;

/// <summary>
/// The version of the simulation's results. Raise it in the change that alters what a seed, the
/// choices and an input stream produce (physics, tuning, hazards, scoring), and only then: a build
/// with the same number verifies every replay recorded under it.
/// </summary>
public static class SimulationVersion
{
    public const int Current = 7;
}
