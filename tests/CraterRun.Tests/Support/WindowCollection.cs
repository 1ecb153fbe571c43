namespace CraterRun.Tests.Support;

/// <summary>Tests that open real windows: one at a time, after the parallel ones, since they run at real frame times.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection;
