namespace CraterRun.Services;

/// <summary>One achievement in the local record: the highest progress ever reported and when it reached 100.</summary>
public sealed class AchievementState
{
    public double progress;
    public DateTime? completed;

    public bool isComplete => completed is not null;
}
