namespace CraterRun.Server.Verification;

public enum VerifyOutcome
{
    /// <summary>Every fingerprint matched; the distance and ghost are the server's own.</summary>
    Verified,

    /// <summary>The re-simulated run parted from the recorded one.</summary>
    Diverged,

    /// <summary>The game would not play the file (another version, a bad file).</summary>
    Refused,

    /// <summary>No verdict: killed for time or memory, or crashed. Worth another try.</summary>
    Failed,
}
