namespace CraterRun.Tests.Support;

/// <summary>
/// Tests whose game process is paced by the wall clock (killed after a random moment, or windowed
/// at real frame times): they run one at a time after the parallel ones, so a busy suite cannot
/// starve them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "run alone";
}
