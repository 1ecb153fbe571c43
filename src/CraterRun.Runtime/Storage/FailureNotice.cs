using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Storage;

/// <summary>
/// A failure said once and its end said once, for work that retries (a save, a capture): the log
/// line also reaches stderr while the log echoes there.
/// </summary>
public sealed class FailureNotice
{
    public bool failing { get; private set; }

    public void Fail(LogSink log, string message)
    {
        if (failing) return;
        failing = true;
        log.Error(message);
    }

    public void Recover(LogSink log, string message)
    {
        if (!failing) return;
        failing = false;
        log.Info(message);
    }
}
