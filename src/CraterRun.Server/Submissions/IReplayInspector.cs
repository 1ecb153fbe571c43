namespace CraterRun.Server.Submissions;

/// <summary>Reads a submitted replay's header without running it.</summary>
public interface IReplayInspector
{
    /// <summary>The facts, or null with a reason when the bytes are not a whole replay.</summary>
    ReplayFacts? Inspect(ReadOnlySpan<byte> replay, out string reason);
}
