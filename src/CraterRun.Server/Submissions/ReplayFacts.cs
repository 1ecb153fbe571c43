namespace CraterRun.Server.Submissions;

/// <summary>What a replay's header says about its run, and a digest of its input that names the run.</summary>
public sealed record ReplayFacts(
    string GameVersion,
    int SimulationVersion,
    long Seed,
    int Difficulty,
    int Car,
    int Landscape,
    double ClaimedDistance,
    byte[] InputDigest);
