namespace CraterRun.Common;

/// <summary>A run's difficulty; stored as an int under "Difficulty".</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
