namespace CraterRun.Runtime.Core;

/// <summary>
/// Puts what kills the process into the log: unhandled exceptions of any thread, and faults of
/// tasks nobody waited for (those are logged; the game goes on).
/// </summary>
public static class CrashReporter
{
    private static string? folder;

    public static void Install(string dataFolder)
    {
        var first = folder is null;
        folder = dataFolder;
        if (!first) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Report("crash", e.ExceptionObject, Environment.CurrentManagedThreadId);
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Report("error: a background task failed", e.Exception, Environment.CurrentManagedThreadId);
            e.SetObserved();
        };
    }

    internal static void Report(string what, object exception, int threadId)
    {
        var thread = Thread.CurrentThread.Name is { Length: > 0 } name ? $"thread {threadId} ({name})" : $"thread {threadId}";
        var summary = exception is Exception ex ? $"{ex.GetType().Name}: {ex.Message}" : exception.ToString();
        Console.Error.WriteLine($"crater-run: {what} on {thread}: {summary}" + (folder is null ? "" : $"; see {LaunchLog.PathIn(folder)}"));
        if (folder is not null) LaunchLog.Append(folder, $"{what} on {thread}: {exception}");
    }
}
