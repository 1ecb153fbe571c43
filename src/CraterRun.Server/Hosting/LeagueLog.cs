/*
 * Declares log messages as partial methods whose bodies the logging source generator writes from
 * the attributes. A placeholder is filled from the parameter of the same name, ignoring case, so
 * the two have to be renamed together.
 */
namespace CraterRun.Server.Hosting;

/// <summary>The server's log lines, each with named fields. Tokens never appear in them.</summary>
internal static partial class LeagueLog
{
    [LoggerMessage(LogLevel.Information, "Account {Account} registered as {Name}")]
    public static partial void Registered(this ILogger log, long account, string name);

    [LoggerMessage(LogLevel.Information, "Submission {Submission} from account {Account} queued ({Bytes} bytes)")]
    public static partial void Queued(this ILogger log, long submission, long account, int bytes);

    [LoggerMessage(LogLevel.Information, "Submission {Submission} {Outcome} in {Milliseconds} ms, peak {PeakMiB} MiB: {Reason}; verdict recorded: {Recorded}")]
    public static partial void Verified(this ILogger log, long submission, string outcome, long milliseconds, long peakMiB, string? reason, bool recorded);

    /// <summary>
    /// The exception is not named in the template: the generator hands it to the logger as the
    /// exception itself, which keeps its stack trace.
    /// </summary>
    [LoggerMessage(LogLevel.Error, "Verification worker failed; retrying shortly")]
    public static partial void WorkerFailed(this ILogger log, Exception error);

    /// <summary>
    /// The error is plain text here, so it becomes a field of the message.
    /// </summary>
    [LoggerMessage(LogLevel.Warning, "Verifier exited with {Code}: {Error}")]
    public static partial void VerifierCrashed(this ILogger log, int code, string? error);

    [LoggerMessage(LogLevel.Warning, "Could not remove the scratch folder {Folder}: {Error}")]
    public static partial void ScratchLeft(this ILogger log, string folder, string error);
}
